using Kalvo.Engine;

namespace Kalvo;

/// <summary>One record inside a save file: its key, its stored text and, once requested, the live record.</summary>
public sealed class SaveFileContainer
{
    [SerializeField] private string? key;
    [SerializeField] private string? json;
    [NonSerialized] private bool restored;
    [NonSerialized] private ISaveObject? saveObject;

    /// <summary>An empty container, filled by the reader.</summary>
    public SaveFileContainer() { }

    /// <summary>A container of a record made in this run; its text stays empty until the next flush.</summary>
    public SaveFileContainer(string key, ISaveObject saveObject)
    {
        this.key = key;
        this.saveObject = saveObject;
        restored = true;
    }

    public string? Key => key;
    public bool Restored => restored;
    public ISaveObject? SaveObject => saveObject;

    /// <summary>The record's text as last loaded or flushed.</summary>
    public string? Json => json;

    internal void Restore(ISaveObject record)
    {
        saveObject = record;
        restored = true;
    }

    /// <summary>
    /// Re-serializes a restored record; an unrestored one keeps the text it was loaded with, so records a run
    /// never touches are written back byte for byte. A record that fails to serialize keeps its last text,
    /// so one faulty record does not stop the file from being written. False when that happened: the
    /// record's latest changes are not in the text.
    /// </summary>
    internal bool Flush()
    {
        if (!restored || saveObject == null)
            return true;
        try
        {
            saveObject.OnBeforeSave();
            json = SaveJson.ToJson(saveObject);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"[Save]: Record '{key}' ({saveObject.GetType().Name}) could not be serialized: {e.Message}. Its last stored text was kept.");
            return false;
        }
    }

    /// <summary>An unrestored copy with the same key and text.</summary>
    internal SaveFileContainer CloneStored() => new() { key = key, json = json };
}
