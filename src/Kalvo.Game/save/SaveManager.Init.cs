/*
 * Brings the save up at start-up: the default file is read locally and compared with its cloud
 * copy, then the named files go the same way, and CompleteInit reports the save as loaded. Control
 * passes through callbacks, from Init to OnDefaultFileSynced, SyncNamedFiles and one
 * OnNamedFileSynced per name, the last answer finishing the job. ForceCompleteInit can end the
 * wait early by setting initForced, which each cloud callback checks first. Chosen files land in
 * loadedFiles, while the cloud sets filled along the way steer how SyncPendingToCloud treats each
 * name later.
 */
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SaveManager
{
    /// <summary>Loads the default file and lets its cloud copy replace it when newer; <paramref name="onComplete"/> runs when the save is loaded.</summary>
    public void Init(string fileName, IReadOnlyList<string>? namedFiles, Action? onComplete)
    {
        defaultFileName = fileName;
        loadedFiles = new Dictionary<string, SaveFile>(StringComparer.Ordinal);
        fileLocks = new Dictionary<string, FileWriteState>(StringComparer.Ordinal);
        initCompleted = onComplete;
        wrapper.Init();

        var local = wrapper.Load(fileName);
        // The local file is adopted and registered before the cloud is asked, so a forced
        // completion finds a usable default file and can mark its name as not compared.
        Adopt(fileName, local);
        defaultFile = local;
        loadedFiles[fileName] = local;

        cloudManager.SyncFromCloud(fileName, local, result => OnDefaultFileSynced(fileName, local, namedFiles, result));
    }

    private void OnDefaultFileSynced(string fileName, SaveFile local, IReadOnlyList<string>? namedFiles, CloudSyncResult? result)
    {
        // After a forced start the game may already hold records of the local file, so swapping
        // the file now would cut them off. Returning here also means the named files are not
        // requested.
        if (initForced)
        {
            LogManager.LogWarning("[Save Manager]: Cloud sync completed after init timeout — result discarded to avoid overwriting in-use data.", LogCategory.Systems);
            return;
        }
        // Tested before success, so an unreadable copy is queued for deletion and replacement
        // instead of only being marked for a later comparison.
        if (result != null && result.cloudCopyUnreadable)
        {
            defaultFile = local;
            ReplaceUnreadableCloudCopy(fileName);
        }
        else if (result == null || !result.success || result.resolvedSave == null)
        {
            LogManager.Log("[Save Manager]: Cloud sync skipped or failed, using local", LogCategory.Systems);
            defaultFile = local;
            MarkCloudUnverified(fileName);
        }
        else
        {
            defaultFile = result.resolvedSave;
            ApplyResolution(fileName, defaultFile, result.resolution, named: false);
        }
        loadedFiles![fileName] = defaultFile;
        SyncNamedFiles(namedFiles);
    }

    private void ApplyResolution(string name, SaveFile file, CloudSyncResult.CloudConflictResolution resolution, bool named)
    {
        Adopt(name, file);
        switch (resolution)
        {
            case CloudSyncResult.CloudConflictResolution.NoConflict:
                pendingCloudSync.Add(name);
                break;
            case CloudSyncResult.CloudConflictResolution.LocalPreferred:
                LogManager.Log(named ? "[Save Manager]: Kept local save for '" + name + "' (local was newer)" : "[Save Manager]: Kept local save (local was newer)", LogCategory.Systems);
                pendingCloudSync.Add(name);
                break;
            case CloudSyncResult.CloudConflictResolution.CloudPreferred:
                LogManager.Log(named ? "[Save Manager]: Loaded cloud save for '" + name + "' (cloud was newer)" : "[Save Manager]: Loaded cloud save (cloud was newer)", LogCategory.Systems);
                // Refreshes the texts without a counted write, so the file keeps the cloud copy's
                // time and count. Counting it would turn 7 into 8 and make this device look newer
                // with no new progress.
                file.RefreshContainers();
                // The replaced file stays beside the new one, so a wrong replacement can be undone by hand.
                wrapper.KeepLocalCopy(name);
                WriteNow(name, file, SaveJson.ToJson(file));
                break;
        }
    }

    private void SyncNamedFiles(IReadOnlyList<string>? namedFiles)
    {
        // With no names or no configured cloud there is no answer to wait for, so start-up ends at
        // once and no named file is read here.
        if (namedFiles == null || namedFiles.Count == 0 || !cloudManager.IsConfigured)
        {
            CompleteInit();
            return;
        }
        // Set to the full number before the first request, because an answer delivered inside
        // SyncFromCloud would otherwise bring the counter to zero while names are still to be
        // requested.
        namedFilesRemaining = namedFiles.Count;
        for (int i = 0; i < namedFiles.Count; i++)
        {
            string name = namedFiles[i];
            var local = wrapper.Load(name);
            cloudManager.SyncFromCloud(name, local, result => OnNamedFileSynced(name, local, result));
        }
    }

    private void OnNamedFileSynced(string name, SaveFile local, CloudSyncResult? result)
    {
        if (initForced)
        {
            LogManager.LogWarning("[Save Manager]: Cloud sync completed after init timeout — result discarded to avoid overwriting in-use data.", LogCategory.Systems);
        }
        else
        {
            SaveFile chosen;
            if (result != null && result.cloudCopyUnreadable)
            {
                chosen = local;
                ReplaceUnreadableCloudCopy(name);
                Adopt(name, chosen);
            }
            else if (result != null && result.success && result.resolvedSave != null)
            {
                chosen = result.resolvedSave;
                ApplyResolution(name, chosen, result.resolution, named: true);
            }
            else
            {
                LogManager.Log("[Save Manager]: Cloud sync skipped or failed for '" + name + "', using local", LogCategory.Systems);
                chosen = local;
                MarkCloudUnverified(name);
                Adopt(name, chosen);
            }
            // Start-up registers a named file only here, after its answer is settled;
            // SyncPendingToCloud passes over names that are not in loadedFiles.
            loadedFiles![name] = chosen;
        }
        // Each answer counts down, whatever its result. Three names go 2, 1, 0 in whatever order
        // they arrive, and the atomic decrement lets just one answer see zero.
        if (Interlocked.Decrement(ref namedFilesRemaining) == 0 && !initForced)
            CompleteInit();
    }

    private void CompleteInit()
    {
        // Set before the callback runs, so code started by it already sees the save as loaded.
        // Clearing initCompleted first keeps a repeated or nested call from invoking it again.
        IsSaveLoaded = true;
        var done = initCompleted;
        initCompleted = null;
        done?.Invoke();
    }

    /// <summary>Ends start-up without waiting for the cloud; later cloud answers are discarded.</summary>
    public void ForceCompleteInit()
    {
        // Once start-up has ended normally, a late timeout changes nothing: compared files are not
        // marked as unverified again.
        if (IsSaveLoaded)
            return;
        initForced = true;
        IsSaveLoaded = true;
        // The cloud answer never came: until a later comparison, no upload may replace the cloud copy.
        if (loadedFiles != null)
            foreach (var name in loadedFiles.Keys)
                MarkCloudUnverified(name);
        LogManager.LogWarning("[Save Manager]: Init forcibly completed — cloud sync may not have finished.", LogCategory.Systems);
    }
}
