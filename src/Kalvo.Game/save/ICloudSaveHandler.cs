namespace Kalvo;

/// <summary>The transport of cloud copies. Every answer arrives on the main thread.</summary>
public interface ICloudSaveHandler
{
    void Init();

    /// <summary>Answers (success, the cloud file's text, its metadata); (false, null, null) when there is no copy or the request failed.</summary>
    void Download(string fileName, Action<bool, string?, SaveFileMetadata?> onComplete);

    void Upload(string fileName, string json, SaveFileMetadata metadata, Action<bool> onComplete);

    void Delete(string fileName, Action<bool> onComplete);

    bool IsAvailable { get; }
}
