namespace Kalvo.CloudServer.Storage;

/// <summary>The answer of a put.</summary>
/// <param name="Outcome">Whether the upload was stored, and why not otherwise.</param>
/// <param name="Version">The new version number when stored; 0 otherwise.</param>
/// <param name="BoundSecret">True when this put bound its secret to a user id that had none.</param>
/// <param name="RetryAfterSeconds">For <see cref="PutOutcome.QuotaFull"/>, the seconds until the address's oldest binding leaves the hour.</param>
public readonly record struct PutResult(PutOutcome Outcome, long Version, bool BoundSecret, long RetryAfterSeconds = 0);
