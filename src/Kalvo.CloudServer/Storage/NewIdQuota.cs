namespace Kalvo.CloudServer.Storage;

/// <summary>
/// The new-id quota of one client address: at most <paramref name="PerHour"/> user ids bound from it
/// within any hour. Kept in the store, so that every instance sharing the store counts the same ids.
/// </summary>
/// <param name="Address">The client address the binding is counted under.</param>
/// <param name="PerHour">Ids the address may bind within an hour; more than 0.</param>
/// <param name="NowUnix">The server's clock, in seconds since the Unix epoch (UTC).</param>
public readonly record struct NewIdQuota(string Address, int PerHour, long NowUnix)
{
    /// <summary>The length of the quota's sliding window, in seconds.</summary>
    public const long WindowSeconds = 3600;
}
