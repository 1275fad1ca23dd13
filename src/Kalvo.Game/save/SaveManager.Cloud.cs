using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SaveManager
{
    private int uploadsInFlight;

    /// <summary>Uploads started and not yet answered; the run waits for them before it ends.</summary>
    public int UploadsInFlight => uploadsInFlight;

    // Files whose cloud copy was never compared (the start-up download got no answer or timed out). An upload
    // of one first compares again and goes ahead only when the local copy wins, so newer progress made on
    // another device is not replaced by an older copy.
    private readonly HashSet<string> cloudUnverified = new(StringComparer.Ordinal);

    // Files whose cloud copy claimed to be newer but is not a save. The next upload deletes it first: the
    // back end refuses an older count over its current copy, and keeps deleted copies among its versions.
    private readonly HashSet<string> cloudCopiesToReplace = new(StringComparer.Ordinal);

    /// <summary>Files whose cloud copy must be compared before the next upload.</summary>
    public IReadOnlyCollection<string> CloudUnverified => cloudUnverified;

    /// <summary>Files whose unreadable cloud copy is deleted before the next upload.</summary>
    public IReadOnlyCollection<string> CloudCopiesToReplace => cloudCopiesToReplace;

    private void MarkCloudUnverified(string name)
    {
        if (cloudManager.IsConfigured)
            cloudUnverified.Add(name);
    }

    /// <summary>The cloud copy is not a save: the local file stays and replaces it at the next upload.</summary>
    private void ReplaceUnreadableCloudCopy(string name)
    {
        cloudUnverified.Remove(name);
        cloudCopiesToReplace.Add(name);
        pendingCloudSync.Add(name);
    }

    /// <summary>Uploads every file waiting for upload; a failed upload stays queued for the next call.</summary>
    public void SyncPendingToCloud()
    {
        if (!cloudManager.IsConfigured || pendingCloudSync.Count == 0 || loadedFiles == null)
            return;
        var names = new string[pendingCloudSync.Count];
        pendingCloudSync.CopyTo(names);
        pendingCloudSync.Clear();
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i];
            if (!loadedFiles.TryGetValue(name, out var file))
                continue;
            uploadsInFlight++;
            if (cloudCopiesToReplace.Contains(name))
                DeleteThenUpload(name, file);
            else if (cloudUnverified.Contains(name))
                CompareThenUpload(name, file);
            else
                Upload(name, file);
        }
    }

    private void Upload(string name, SaveFile file)
    {
        cloudManager.SyncToCloud(name, file, (CloudUploadOutcome outcome) =>
        {
            if (outcome == CloudUploadOutcome.CloudNewer)
            {
                KeepNewerCloudCopy(name);
                return;
            }
            uploadsInFlight--;
            if (outcome != CloudUploadOutcome.Uploaded && loadedFiles != null && loadedFiles.ContainsKey(name))
                pendingCloudSync.Add(name);
        });
    }

    private void CompareThenUpload(string name, SaveFile file)
    {
        cloudManager.SyncFromCloud(name, file, result =>
        {
            if (result.cloudCopyUnreadable)
            {
                ReplaceUnreadableCloudCopy(name);
                pendingCloudSync.Remove(name);
                DeleteThenUpload(name, file);
                return;
            }
            if (!result.success)
            {
                // Still no answer: try again at the next upload.
                uploadsInFlight--;
                pendingCloudSync.Add(name);
                return;
            }
            if (result.resolution == CloudSyncResult.CloudConflictResolution.CloudPreferred)
            {
                KeepNewerCloudCopy(name);
                return;
            }
            cloudUnverified.Remove(name);
            Upload(name, file);
        });
    }

    /// <summary>
    /// Another device saved more often: its copy stays, found before an upload or refused by the back end
    /// (409). Uploads of this file compare first from now on; the next start-up offers the cloud copy by the
    /// usual rule.
    /// </summary>
    private void KeepNewerCloudCopy(string name)
    {
        uploadsInFlight--;
        MarkCloudUnverified(name);
        Debug.LogError("[Save Manager]: The cloud copy of '" + name + "' is newer than this device's; it was not overwritten.");
    }

    private void DeleteThenUpload(string name, SaveFile file)
    {
        cloudManager.DeleteCloud(name, deleted =>
        {
            if (!deleted)
            {
                // Compare again next time: the copy may be gone already, or still be there and unreadable.
                uploadsInFlight--;
                cloudCopiesToReplace.Remove(name);
                MarkCloudUnverified(name);
                if (loadedFiles != null && loadedFiles.ContainsKey(name))
                    pendingCloudSync.Add(name);
                return;
            }
            cloudCopiesToReplace.Remove(name);
            Upload(name, file);
        });
    }
}
