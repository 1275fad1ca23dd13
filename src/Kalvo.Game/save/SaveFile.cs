using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One save file in memory: keyed record containers, the time of the last counted write and a write counter.
/// On disk it is one JSON object: "containers" (key and record text of each), "lastSavedUnix", "saveCount".
/// Call <see cref="Init"/> after reading or creating one.
/// </summary>
public sealed partial class SaveFile
{
    [SerializeField] private SaveFileContainer[]? containers;
    [SerializeField] private long lastSavedUnix;
    [SerializeField] private int saveCount;
    [NonSerialized] private List<SaveFileContainer> containerList = new();
    [NonSerialized] private Dictionary<string, SaveFileContainer> containerByKey = new(StringComparer.Ordinal);
    // Set by a worker thread when a write of this file failed, hence volatile.
    [NonSerialized] private volatile bool isDirty;
    [NonSerialized] private Action<string, string?, Exception>? recordUnreadable;

    public bool IsDirty => isDirty;
    public long LastSavedUnix => lastSavedUnix;
    public int SaveCount => saveCount;

    /// <summary>Local date-time of the last counted write; <see cref="DateTime.MinValue"/> for a file never written.</summary>
    public DateTime LastSavedAt => lastSavedUnix < 1 ? DateTime.MinValue : ToLocalTime(lastSavedUnix);

    /// <summary>Containers in file order, new ones appended.</summary>
    public IReadOnlyList<SaveFileContainer> Containers => containerList;

    /// <summary>Called with key, text and error when a stored record cannot be read back (the owner keeps a copy of the file).</summary>
    internal Action<string, string?, Exception>? RecordUnreadable
    {
        get => recordUnreadable;
        set => recordUnreadable = value;
    }

    internal static DateTime ToLocalTime(long unixSeconds)
    {
        try { return DateTimeOffset.FromUnixTimeSeconds(unixSeconds).LocalDateTime; }
        catch (ArgumentOutOfRangeException) { return DateTime.MaxValue; }
    }

    /// <summary>Builds the working list and key index from the stored containers and clears the dirty flag.</summary>
    public void Init()
    {
        containerList = new List<SaveFileContainer>(containers?.Length ?? 0);
        containerByKey = new Dictionary<string, SaveFileContainer>(StringComparer.Ordinal);
        if (containers != null)
        {
            for (int i = 0; i < containers.Length; i++)
            {
                var c = containers[i];
                // A damaged file may hold null entries; they carry nothing worth keeping.
                if (c == null)
                    continue;
                containerList.Add(c);
                // A later container with the same key wins the index; both stay in the list.
                if (c.Key != null)
                    containerByKey[c.Key] = c;
            }
        }
        isDirty = false;
    }

    /// <summary>
    /// Refreshes the stored containers from the records; a counted write also stamps the time and adds 1 to
    /// the count. False when a record could not be serialized (its last stored text was kept).
    /// </summary>
    public bool Flush(bool updateLastSaved) => Flush(updateLastSaved, new DateTimeOffset(DeviceClock.UtcNow).ToUnixTimeSeconds());

    internal bool Flush(bool updateLastSaved, long nowUnixSeconds)
    {
        bool complete = RefreshContainers();
        if (updateLastSaved)
        {
            lastSavedUnix = nowUnixSeconds;
            // The count decides which copy wins; wrapping to a negative number would make every other copy newer.
            if (saveCount < int.MaxValue)
                saveCount++;
        }
        isDirty = false;
        return complete;
    }

    /// <summary>Copies the working list into the stored containers and re-serializes every restored record; leaves the dirty flag alone. False when a record failed.</summary>
    internal bool RefreshContainers()
    {
        var array = containerList.ToArray();
        bool complete = true;
        for (int i = 0; i < array.Length; i++)
            complete &= array[i].Flush();
        containers = array;
        return complete;
    }

    public void RemoveContainer(string key)
    {
        containerList.RemoveAll(c => c.Key == key);
        containerByKey.Remove(key);
        isDirty = true;
    }

    public void Clear()
    {
        containerList.Clear();
        containerByKey.Clear();
        isDirty = true;
    }

    public void MarkAsDirty() => isDirty = true;

    public void Info()
    {
        LogManager.Log($"Last Saved: {LastSavedAt}", LogCategory.Systems);
        for (int i = 0; i < containerList.Count; i++)
        {
            var c = containerList[i];
            LogManager.Log($"Key: {c.Key} | SaveObject: {(c.Restored ? c.SaveObject?.ToString() : string.Empty)}", LogCategory.Systems);
        }
    }

    /// <summary>A copy that holds the stored texts only (records restored anew on lookup), with the same time and count.</summary>
    internal SaveFile CloneStored()
    {
        var copy = new SaveFile { lastSavedUnix = lastSavedUnix, saveCount = saveCount };
        var source = containers ?? Array.Empty<SaveFileContainer>();
        copy.containers = new SaveFileContainer[source.Length];
        for (int i = 0; i < source.Length; i++)
            copy.containers[i] = source[i].CloneStored();
        copy.Init();
        return copy;
    }
}
