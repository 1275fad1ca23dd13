namespace Kalvo;

public sealed partial class CustomBackendCloudHandler
{
    /// <summary>Request body: the whole save file text and its metadata, members in this order.</summary>
    public sealed class CloudSavePayload
    {
        public string? json;
        public SaveFileMetadata? metadata;
    }

    /// <summary>Response body, the same shape; a missing "json" means no cloud copy, a missing "metadata" never lets the cloud copy win.</summary>
    public sealed class CloudSaveResponse
    {
        public string? json;
        public SaveFileMetadata? metadata;
    }
}
