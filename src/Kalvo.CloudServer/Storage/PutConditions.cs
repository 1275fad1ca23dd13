namespace Kalvo.CloudServer.Storage;

/// <summary>Checks a put makes inside its write transaction, where no other writer can slip between check and write.</summary>
/// <param name="BindSecretHash">
/// The secret to bind when the user id has none; null when the caller already checked the bound one. When
/// another secret turns out to be bound, the put is refused; when the put is refused for any reason, nothing is bound.
/// </param>
/// <param name="MaxStoredBytes">The cap on the UTF-8 bytes of all kept save text, this upload included; 0 for none.</param>
/// <param name="NewIds">The quota a put that binds a new id counts against; null for none.</param>
public readonly record struct PutConditions(byte[]? BindSecretHash, long MaxStoredBytes, NewIdQuota? NewIds = null);
