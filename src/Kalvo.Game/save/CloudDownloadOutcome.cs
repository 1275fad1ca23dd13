namespace Kalvo;

/// <summary>What a cloud download found: the copy, no copy at all, or no answer.</summary>
public enum CloudDownloadOutcome
{
    Found = 0,
    /// <summary>The back end answered that it holds no copy.</summary>
    Missing = 1,
    /// <summary>No usable answer (network error, time-out, server error, damaged body): the cloud copy is unknown.</summary>
    Failed = 2,
}
