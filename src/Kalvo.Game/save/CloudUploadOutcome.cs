namespace Kalvo;

/// <summary>What an upload came to: stored, refused because the cloud holds a newer copy, or failed.</summary>
public enum CloudUploadOutcome
{
    Uploaded = 0,
    /// <summary>The back end holds a copy written more often (HTTP 409); nothing was stored.</summary>
    CloudNewer = 1,
    /// <summary>No usable answer, or any other refusal; the upload may be tried again later.</summary>
    Failed = 2,
}
