using System.Text.Json;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SaveFile
{
    /// <summary>The record of type T under T's key (<see cref="SaveKeyMap.ResolveKey"/>).</summary>
    public T GetSaveObject<T>() where T : class, ISaveObject => GetSaveObject<T>(SaveKeyMap.ResolveKey(typeof(T)));

    /// <summary>
    /// The record of type T under <paramref name="key"/>: restored from its stored text on first access,
    /// made from its parameterless constructor when the file has no such key, and the same object on every
    /// later call. A new record does not mark the file dirty. Throws <see cref="InvalidCastException"/> when
    /// the key holds a record of another type.
    /// </summary>
    public T GetSaveObject<T>(string key) where T : class, ISaveObject
    {
        ArgumentNullException.ThrowIfNull(key);
        if (containerByKey.TryGetValue(key, out var container))
        {
            if (!container.Restored)
                container.Restore(Restore<T>(key, container.Json));
            return (T)container.SaveObject!;
        }
        var record = Create<T>();
        container = new SaveFileContainer(key, record);
        containerList.Add(container);
        containerByKey[key] = container;
        return record;
    }

    private T Restore<T>(string key, string? json) where T : class, ISaveObject
    {
        T? record;
        try
        {
            record = SaveJson.FromJson<T>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // A damaged record must not stop the game from starting: it starts from its defaults, and the
            // owner keeps a copy of the file on disk, which still holds the old text until the next write.
            Debug.LogError($"[Save]: Record '{key}' could not be read as {typeof(T).Name} ({e.Message}); it starts from its defaults and a copy of the damaged save was kept.");
            recordUnreadable?.Invoke(key, json, e);
            return Create<T>();
        }
        if (record is ICheckedSaveObject checkedRecord && checkedRecord.FindOutOfRange() is string problem)
        {
            // A value the game never writes (coins below zero, a date past any clock) is damage too; left in,
            // it would overflow or throw wherever the game computes with it.
            Debug.LogError($"[Save]: Record '{key}' holds a value out of range: {problem}; it starts from its defaults and a copy of the damaged save was kept.");
            recordUnreadable?.Invoke(key, json, new InvalidDataException(problem));
            return Create<T>();
        }
        return record ?? Create<T>();
    }

    private static T Create<T>() where T : class, ISaveObject =>
        (T)(Activator.CreateInstance(typeof(T), nonPublic: true)
            ?? throw new InvalidOperationException($"{typeof(T).Name} needs a parameterless constructor to be used as a save record."));
}
