using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Compares local save files with their cloud copies and uploads and deletes them through a handler.
/// Without a handler, or with an unavailable one, every operation is skipped and local files are used as they are.
/// </summary>
public sealed class CloudSaveManager
{
    private ICloudSaveHandler? handler;

    public ICloudSaveHandler? Handler => handler;

    public bool IsConfigured => handler != null && handler.IsAvailable;

    /// <summary>
    /// Levels of the content this run plays, the bound of a cloud copy's level indices; 0 or less when not
    /// known (then only their lower bounds are checked).
    /// </summary>
    public int AuthoredLevelCount { get; set; }

    public void SetHandler(ICloudSaveHandler? cloudHandler)
    {
        // The handler is stored before its Init runs, and Init runs on every call that passes one;
        // null switches the cloud operations off.
        handler = cloudHandler;
        handler?.Init();
    }

    public static SaveFileMetadata ExtractMetadata(SaveFile? saveFile) =>
        saveFile == null ? new SaveFileMetadata() : new SaveFileMetadata(saveFile.LastSavedUnix, saveFile.SaveCount);

    /// <summary>Decides which copy of <paramref name="fileName"/> to use: the cloud copy only when it was written more often, or as often and later.</summary>
    public void SyncFromCloud(string fileName, SaveFile? localSave, Action<CloudSyncResult> onComplete)
    {
        var h = handler;
        if (h == null || !h.IsAvailable)
        {
            onComplete(new CloudSyncResult
            {
                success = true,
                resolvedSave = localSave,
                resolution = CloudSyncResult.CloudConflictResolution.LocalUnchanged,
                localMetadata = ExtractMetadata(localSave),
            });
            return;
        }
        h.DownloadCopy(fileName, (outcome, json, cloudMetadata) =>
        {
            if (outcome == CloudDownloadOutcome.Failed)
            {
                // No answer is not "no copy": the cloud may hold newer progress, which must not be overwritten.
                onComplete(new CloudSyncResult
                {
                    success = false,
                    resolvedSave = localSave,
                    resolution = CloudSyncResult.CloudConflictResolution.SyncFailed,
                    localMetadata = ExtractMetadata(localSave),
                });
                return;
            }
            onComplete(Compare(fileName, localSave, outcome == CloudDownloadOutcome.Found, json, cloudMetadata, AuthoredLevelCount));
        });
    }

    internal static CloudSyncResult Compare(string fileName, SaveFile? localSave, bool downloaded, string? json, SaveFileMetadata? cloudMetadata, int authoredLevelCount = 0)
    {
        var localMetadata = ExtractMetadata(localSave);
        var result = new CloudSyncResult { localMetadata = localMetadata };
        if (!downloaded || string.IsNullOrEmpty(json))
        {
            result.success = true;
            result.resolvedSave = localSave;
            result.resolution = CloudSyncResult.CloudConflictResolution.NoConflict;
            return result;
        }
        result.cloudMetadata = cloudMetadata;
        bool cloudNewer = cloudMetadata != null &&
            (cloudMetadata.saveCount > localMetadata.saveCount ||
             (cloudMetadata.saveCount == localMetadata.saveCount && cloudMetadata.timestampUnix > localMetadata.timestampUnix));
        if (cloudNewer)
        {
            SaveFile? cloud = null;
            string? problem;
            try
            {
                cloud = SaveFile.Parse(json);
                // Every record is read now: a copy with one damaged or absurd record is refused as a whole,
                // rather than adopted with that record silently reset (level 3 back to level 1).
                problem = SaveRecordCheck.FindProblem(cloud, authoredLevelCount) is string record ? "record " + record : null;
            }
            catch (Exception e)
            {
                problem = e.Message;
            }
            if (problem == null)
            {
                result.resolvedSave = cloud;
                result.success = true;
                result.resolution = CloudSyncResult.CloudConflictResolution.CloudPreferred;
                LogManager.Log("[Cloud Save]: Cloud save '" + fileName + "' is newer. " + $"Local: {localMetadata}, Cloud: {cloudMetadata}", LogCategory.Services);
            }
            else
            {
                // The one line about this copy: the save manager replaces it without logging it again.
                LogManager.LogWarning("[Cloud Save]: The cloud copy of '" + fileName + "' is not a readable save (" + problem +
                    "); the local file is kept and replaces it (the server keeps the damaged copy among its versions).", LogCategory.Services);
                result.success = false;
                result.resolution = CloudSyncResult.CloudConflictResolution.SyncFailed;
                result.cloudCopyUnreadable = true;
            }
            return result;
        }
        result.success = true;
        result.resolvedSave = localSave;
        if (localMetadata.saveCount > 0 || localMetadata.timestampUnix > 0)
        {
            result.resolution = CloudSyncResult.CloudConflictResolution.LocalPreferred;
            LogManager.Log("[Cloud Save]: Local save '" + fileName + "' is newer. " + $"Local: {localMetadata}, Cloud: {cloudMetadata}", LogCategory.Services);
        }
        else
        {
            result.resolution = CloudSyncResult.CloudConflictResolution.NoConflict;
        }
        return result;
    }

    /// <summary>Uploads the file as it was last flushed; answers whether the upload succeeded.</summary>
    public void SyncToCloud(string fileName, SaveFile? localSave, Action<bool> onComplete) =>
        SyncToCloud(fileName, localSave, (CloudUploadOutcome outcome) => onComplete(outcome == CloudUploadOutcome.Uploaded));

    /// <summary>Uploads the file as it was last flushed; answers the outcome, telling a newer cloud copy from other failures.</summary>
    public void SyncToCloud(string fileName, SaveFile? localSave, Action<CloudUploadOutcome> onComplete)
    {
        var h = handler;
        if (h == null || !h.IsAvailable)
        {
            LogManager.LogWarning("[Cloud Save]: Handler not configured, skipping cloud upload", LogCategory.Services);
            onComplete(CloudUploadOutcome.Failed);
            return;
        }
        if (localSave == null)
        {
            Debug.LogError("[Cloud Save]: Cannot sync null SaveFile to cloud");
            onComplete(CloudUploadOutcome.Failed);
            return;
        }
        string json;
        SaveFileMetadata metadata;
        // Text and metadata are both taken from the file before the request starts, so they
        // describe the same state. An exception here becomes Failed, so the caller still gets its
        // answer.
        try
        {
            json = SaveJson.ToJson(localSave);
            metadata = ExtractMetadata(localSave);
        }
        catch (Exception e)
        {
            Debug.LogError("[Cloud Save]: Error preparing upload for '" + fileName + "': " + e.Message);
            onComplete(CloudUploadOutcome.Failed);
            return;
        }
        h.UploadCopy(fileName, json, metadata, outcome =>
        {
            if (outcome == CloudUploadOutcome.Uploaded)
                LogManager.Log("[Cloud Save]: Uploaded '" + fileName + "' successfully", LogCategory.Services);
            else
                LogManager.LogWarning("[Cloud Save]: Failed to upload '" + fileName + "'", LogCategory.Services);
            // A refusal because of a newer cloud copy is logged like any other failure, but the
            // outcome is passed on unchanged so that the caller can tell them apart.
            onComplete(outcome);
        });
    }

    /// <summary>
    /// The callback may be null. Without a usable handler it receives false and no request is made,
    /// so false does not tell whether a cloud copy still exists.
    /// </summary>
    public void DeleteCloud(string fileName, Action<bool>? onComplete)
    {
        var h = handler;
        if (h == null || !h.IsAvailable)
        {
            onComplete?.Invoke(false);
            return;
        }
        h.Delete(fileName, ok =>
        {
            if (ok)
                LogManager.Log("[Cloud Save]: Deleted '" + fileName + "' from cloud", LogCategory.Services);
            else
                LogManager.LogWarning("[Cloud Save]: Failed to delete '" + fileName + "' from cloud", LogCategory.Services);
            onComplete?.Invoke(ok);
        });
    }
}
