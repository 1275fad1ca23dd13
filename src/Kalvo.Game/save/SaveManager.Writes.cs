using System.Text;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SaveManager
{
    private readonly List<Task> pendingWrites = new();
    private readonly object pendingWritesGate = new();
    private int failedWrites;
    private int reportedCauses;

    /// <summary>Disk writes that failed in this run (each left its file dirty, so the next save retries it).</summary>
    public int FailedWriteCount => Volatile.Read(ref failedWrites);

    /// <summary>
    /// Raised the first time in this run that a cause stops a save from reaching the disk (not at every retry),
    /// with the file's name; may be raised on a worker thread.
    /// </summary>
    public event Action<SaveWriteFailure, string>? WriteFailed;

    private void ReportFailure(SaveWriteFailure cause, string name)
    {
        int bit = 1 << (int)cause;
        if ((Interlocked.Or(ref reportedCauses, bit) & bit) != 0)
            return;
        LogManager.LogWarning("[Save Manager]: '" + name + "' could not be saved: " + cause.Describe() + ". The player was told; it is tried again at the next save.", LogCategory.Systems);
        WriteFailed?.Invoke(cause, name);
    }

    /// <summary>
    /// Writes every loaded file that is dirty, or every loaded file when <paramref name="forceSave"/> is true.
    /// The text is made on the calling thread; with <paramref name="useThreads"/> the disk write goes to the
    /// worker pool. A write that fails leaves its file dirty, so the next save writes it again.
    /// </summary>
    public void Save(bool forceSave, bool useThreads)
    {
        if (loadedFiles == null)
            return;
        foreach (var pair in loadedFiles)
        {
            if (!forceSave && !pair.Value.IsDirty)
                continue;
            WriteFile(pair.Key, pair.Value, useThreads);
        }
    }

    private void WriteFile(string name, SaveFile file, bool useThreads)
    {
        string text;
        try
        {
            // A record that fails to serialize keeps its last text; the file is still written, but the player
            // must learn that part of the progress is not in it.
            if (!file.Flush(updateLastSaved: true))
                ReportFailure(SaveWriteFailure.TooLarge, name);
            text = SaveJson.ToJson(file);
        }
        catch (Exception e)
        {
            file.MarkAsDirty();
            Debug.LogError("[Save Manager]: Could not prepare '" + name + "' for writing: " + e.Message + ". It stays marked for the next save.");
            ReportFailure(e is OutOfMemoryException or InsufficientExecutionStackException ? SaveWriteFailure.TooLarge : SaveWriteFailure.Other, name);
            return;
        }
        var state = GetWriteState(name);
        long version = ++state.RequestedVersion;
        if (useThreads && wrapper.UseThreads())
        {
            var task = Task.Run(() => WriteLocked(name, file, text, version, state));
            lock (pendingWritesGate)
            {
                pendingWrites.RemoveAll(static t => t.IsCompleted);
                pendingWrites.Add(task);
            }
        }
        else
        {
            WriteLocked(name, file, text, version, state);
        }
        if (cloudManager.IsConfigured)
            pendingCloudSync.Add(name);
    }

    /// <summary>Writes a text on the calling thread with the next version of the file.</summary>
    private void WriteNow(string name, SaveFile? file, string text)
    {
        var state = GetWriteState(name);
        WriteLocked(name, file, text, ++state.RequestedVersion, state);
    }

    // Lock objects are made on the main thread before a write is handed over; the worker gets its object
    // with the write, so the map itself is touched on the main thread only.
    private FileWriteState GetWriteState(string name)
    {
        fileLocks ??= new Dictionary<string, FileWriteState>(StringComparer.Ordinal);
        if (!fileLocks.TryGetValue(name, out var state))
        {
            state = new FileWriteState();
            fileLocks[name] = state;
        }
        return state;
    }

    /// <summary>Writes one text under the file's lock; an older text than the one on disk is dropped.</summary>
    private void WriteLocked(string name, SaveFile? file, string text, long version, FileWriteState state)
    {
        SaveWriteFailure failure;
        lock (state.Gate)
        {
            if (version <= state.WrittenVersion)
                return;
            try
            {
                failure = wrapper.WriteRaw(name, text);
            }
            catch (Exception e)
            {
                // A back end is meant to report failures, not throw them; on a worker an exception would vanish.
                Debug.LogError("[Save Manager]: Writing '" + name + "' failed: " + e.Message);
                failure = SaveWriteFailure.Other;
            }
            if (failure == SaveWriteFailure.None)
                state.WrittenVersion = version;
        }
        if (failure == SaveWriteFailure.None)
        {
            LogManager.Log("[Save Manager]: Saved '" + name + "'.", LogCategory.Systems);
            return;
        }
        Interlocked.Increment(ref failedWrites);
        ReportFailure(failure, name);
        // The file in memory is clean after its flush; without this its content would reach the disk only
        // after its next change, and be lost at exit.
        file?.MarkAsDirty();
    }

    /// <summary>Waits until every write handed to the worker pool has finished; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitForPendingWrites(TimeSpan timeout)
    {
        Task[] tasks;
        lock (pendingWritesGate)
            tasks = pendingWrites.ToArray();
        if (tasks.Length == 0)
            return true;
        bool done;
        try { done = Task.WaitAll(tasks, timeout); }
        catch (AggregateException) { done = true; }
        lock (pendingWritesGate)
            pendingWrites.RemoveAll(static t => t.IsCompleted);
        return done;
    }

    /// <summary>Writes handed to the worker pool and not finished yet.</summary>
    public int PendingWriteCount
    {
        get
        {
            lock (pendingWritesGate)
            {
                int n = 0;
                for (int i = 0; i < pendingWrites.Count; i++)
                    if (!pendingWrites[i].IsCompleted)
                        n++;
                return n;
            }
        }
    }

    /// <summary>Removes a file locally (all its disk names) and in the cloud.</summary>
    public void DeleteFile(string fileName)
    {
        loadedFiles?.Remove(fileName);
        if (fileLocks != null && fileLocks.Remove(fileName, out var state))
        {
            // Under the file's lock, so a write on its way finishes first; writes still queued are dropped
            // and cannot bring the deleted file back.
            lock (state.Gate)
            {
                state.WrittenVersion = long.MaxValue;
                wrapper.Delete(fileName);
            }
        }
        else
        {
            wrapper.Delete(fileName);
        }
        pendingCloudSync.Remove(fileName);
        if (cloudManager.IsConfigured)
            cloudManager.DeleteCloud(fileName, null);
    }

    public void DeleteDefaultFile() => DeleteFile(defaultFileName);

    /// <summary>An independent copy of the default file with its current record values; the default file's dirty state is unchanged.</summary>
    public SaveFile? GetDefaultFileCopy()
    {
        if (defaultFile == null)
            return null;
        // Built from memory even when the file is clean: its last write may still be on its way to the disk.
        defaultFile.RefreshContainers();
        var copy = SaveJson.FromJson<SaveFile>(SaveJson.ToJson(defaultFile)) ?? new SaveFile();
        copy.Init();
        return copy;
    }

    /// <summary>Writes <paramref name="saveFile"/> under <paramref name="fileName"/> (the default name when null) on the calling thread, without counting the write.</summary>
    public void SaveCustom(SaveFile? saveFile, string? fileName)
    {
        if (saveFile == null)
            return;
        string name = fileName ?? defaultFileName;
        saveFile.RefreshContainers();
        WriteNow(name, saveFile, SaveJson.ToJson(saveFile));
    }

    /// <summary>Exports the default file's text to <paramref name="presetPath"/> (a developer snapshot).</summary>
    public void PresetsSave(string presetPath)
    {
        if (defaultFile == null)
            return;
        try
        {
            defaultFile.RefreshContainers();
            var folder = Path.GetDirectoryName(Path.GetFullPath(presetPath));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(presetPath, SaveJson.ToJson(defaultFile), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("[Save Manager]: Could not write preset '" + presetPath + "': " + e.Message);
        }
    }
}
