using System.Net;

namespace Kalvo.CloudServer.Limits;

/// <summary>The abuse limits of one server; 0 turns a count limit off.</summary>
public sealed class ServerLimits
{
    public const int DefaultRequestsPerMinute = 120;
    public const int DefaultNewUsersPerHour = 20;
    public const int DefaultMaxConnections = 512;
    public const int DefaultMaxConnectionsPerAddress = 32;

    /// <summary>Requests one client address may make per minute before it gets 429; 0 for no limit.</summary>
    public int RequestsPerMinute { get; init; } = DefaultRequestsPerMinute;

    /// <summary>User ids one client address may bind a secret to per hour before it gets 429; 0 for no limit.</summary>
    public int NewUsersPerHour { get; init; } = DefaultNewUsersPerHour;

    /// <summary>Total bytes of save text (all kept versions) past which uploads get 507; 0 for no cap.</summary>
    public long MaxStoredBytes { get; init; }

    /// <summary>
    /// Open connections Kestrel accepts at once; more are closed at accept. Kept well under the
    /// usual limit of 1,024 open files, since running out of descriptors takes the process down.
    /// </summary>
    public int MaxConnections { get; init; } = DefaultMaxConnections;

    /// <summary>
    /// Open connections one client address may hold at once; more are closed at accept, so that one
    /// client cannot take all of <see cref="MaxConnections"/>. The trusted proxy, which speaks for
    /// every client behind it, is not held to it. 0 for no limit.
    /// </summary>
    public int MaxConnectionsPerAddress { get; init; } = DefaultMaxConnectionsPerAddress;

    /// <summary>
    /// The reverse proxy whose X-Forwarded-For is believed; null believes no forwarded header, so a
    /// client cannot pick its own address for the per-address limits.
    /// </summary>
    public IPAddress? TrustedProxy { get; init; }

    /// <summary>No request, id or per-address connection limits, for tests and the benchmark that drive many users from one address.</summary>
    public static ServerLimits Unlimited => new() { RequestsPerMinute = 0, NewUsersPerHour = 0, MaxConnectionsPerAddress = 0 };
}
