namespace Kalvo.Game.Tests.Save;

/// <summary>An in-memory cloud that answers at once or when told to.</summary>
public sealed class FakeCloudHandler : ICloudSaveHandler
{
    public readonly Dictionary<string, (string Json, SaveFileMetadata? Metadata)> Files = new();
    public readonly List<string> Uploads = new();
    public bool Available = true;
    public bool FailUploads;
    /// <summary>Uploads are refused as a back end holding a copy written more often would (HTTP 409).</summary>
    public bool RefuseUploadsAsOlder;
    public bool FailDeletes;
    /// <summary>Every upload and delete in order, as "POST name" and "DELETE name".</summary>
    public readonly List<string> Calls = new();
    /// <summary>Downloads get no answer (a network failure), as opposed to "no copy".</summary>
    public bool FailDownloads;
    /// <summary>When set, downloads wait here until the test answers them.</summary>
    public bool HoldDownloads;
    public readonly List<Action> HeldAnswers = new();

    public bool IsAvailable => Available;
    public void Init() { }

    public void Download(string fileName, Action<bool, string?, SaveFileMetadata?> onComplete) =>
        DownloadCopy(fileName, (outcome, json, metadata) => onComplete(outcome == CloudDownloadOutcome.Found, json, metadata));

    public void DownloadCopy(string fileName, Action<CloudDownloadOutcome, string?, SaveFileMetadata?> onComplete)
    {
        void Answer()
        {
            if (FailDownloads)
                onComplete(CloudDownloadOutcome.Failed, null, null);
            else if (Files.TryGetValue(fileName, out var f))
                onComplete(CloudDownloadOutcome.Found, f.Json, f.Metadata);
            else
                onComplete(CloudDownloadOutcome.Missing, null, null);
        }
        if (HoldDownloads)
            HeldAnswers.Add(Answer);
        else
            Answer();
    }

    public void Upload(string fileName, string json, SaveFileMetadata metadata, Action<bool> onComplete) =>
        UploadCopy(fileName, json, metadata, outcome => onComplete(outcome == CloudUploadOutcome.Uploaded));

    public void UploadCopy(string fileName, string json, SaveFileMetadata metadata, Action<CloudUploadOutcome> onComplete)
    {
        Uploads.Add(fileName);
        Calls.Add("POST " + fileName);
        if (RefuseUploadsAsOlder)
        {
            onComplete(CloudUploadOutcome.CloudNewer);
            return;
        }
        if (!FailUploads)
            Files[fileName] = (json, metadata);
        onComplete(FailUploads ? CloudUploadOutcome.Failed : CloudUploadOutcome.Uploaded);
    }

    public void Delete(string fileName, Action<bool> onComplete)
    {
        Calls.Add("DELETE " + fileName);
        onComplete(!FailDeletes && Files.Remove(fileName));
    }
}
