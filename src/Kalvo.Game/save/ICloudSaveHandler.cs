namespace Kalvo;

/// <summary>The transport of cloud copies. Every answer arrives on the main thread.</summary>
public interface ICloudSaveHandler
{
    void Init();

    /// <summary>Answers (success, the cloud file's text, its metadata); (false, null, null) when there is no copy or the request failed.</summary>
    void Download(string fileName, Action<bool, string?, SaveFileMetadata?> onComplete);

    /// <summary>
    /// The same download, telling "no copy" from "no answer". A handler that cannot tell them apart reports
    /// every unsuccessful answer as <see cref="CloudDownloadOutcome.Failed"/>, the safe reading: an unknown
    /// cloud copy is never overwritten unchecked.
    /// </summary>
    void DownloadCopy(string fileName, Action<CloudDownloadOutcome, string?, SaveFileMetadata?> onComplete) =>
        Download(fileName, (ok, json, metadata) => onComplete(ok ? CloudDownloadOutcome.Found : CloudDownloadOutcome.Failed, json, metadata));

    void Upload(string fileName, string json, SaveFileMetadata metadata, Action<bool> onComplete);

    /// <summary>
    /// The same upload, telling "the cloud copy is newer" from other failures. A handler that cannot tell
    /// reports every refusal as <see cref="CloudUploadOutcome.Failed"/>, which keeps the file queued.
    /// </summary>
    void UploadCopy(string fileName, string json, SaveFileMetadata metadata, Action<CloudUploadOutcome> onComplete) =>
        Upload(fileName, json, metadata, ok => onComplete(ok ? CloudUploadOutcome.Uploaded : CloudUploadOutcome.Failed));

    void Delete(string fileName, Action<bool> onComplete);

    bool IsAvailable { get; }
}
