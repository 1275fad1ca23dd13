namespace Kalvo.CloudServer.Storage;

/// <summary>What a put did: stored the upload, or refused it and changed nothing.</summary>
public enum PutOutcome
{
    /// <summary>The upload is the new current version.</summary>
    Stored,

    /// <summary>The current copy has a higher save count.</summary>
    Stale,

    /// <summary>Storing it would take the kept save text past the byte cap.</summary>
    Full,

    /// <summary>The put was to bind a secret, but another one is bound to the user id.</summary>
    Forbidden,

    /// <summary>The put would bind a new id, and its client address bound its quota of ids within the hour.</summary>
    QuotaFull,
}
