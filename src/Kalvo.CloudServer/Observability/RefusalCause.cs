namespace Kalvo.CloudServer.Observability;

/// <summary>Why a request was refused, as the metrics count it; each cause has one status.</summary>
public enum RefusalCause
{
    /// <summary>400: a name, body or request the server cannot use.</summary>
    BadRequest,

    /// <summary>401: no usable bearer token.</summary>
    NoToken,

    /// <summary>403: a token other than the one bound to the user id.</summary>
    ForeignToken,

    /// <summary>409: an upload older than the stored copy.</summary>
    Stale,

    /// <summary>413: a body over 1 MiB.</summary>
    TooLarge,

    /// <summary>415: an upload that is not application/json.</summary>
    NotJson,

    /// <summary>429: too many requests from one address.</summary>
    RequestRate,

    /// <summary>429: too many new user ids from one address.</summary>
    NewIdQuota,

    /// <summary>507: the stored-bytes cap.</summary>
    StoreFull,
}
