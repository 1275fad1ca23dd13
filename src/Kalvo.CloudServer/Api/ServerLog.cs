/*
 * Writes the server's log events through delegates built once in static fields, each with its own
 * event id and fixed template, and each called by one extension method. Values fill the
 * placeholders by position, so the order of arguments decides what a line says. The exception
 * argument is always null: callers pass the error as text, and no stack trace is logged.
 */
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Api;

/// <summary>
/// The server's own log lines. A user appears only as its tag (a short hash of the id); neither
/// the id nor any token is ever written.
/// </summary>
public static class ServerLog
{
    /// <summary>The log category of the server's own lines.</summary>
    public const string Category = "Kalvo.CloudServer";

    /// <summary>
    /// Define throws when the number of placeholders differs from the number of type arguments, and
    /// in a static field that breaks the whole class on first use.
    /// </summary>
    private static readonly Action<ILogger, string, Exception?> Bound = LoggerMessage.Define<string>(LogLevel.Information,
        new EventId(1, "SecretBound"), "[Cloud Server]: Bound a secret to user {User}");

    /// <summary>
    /// Four strings in a row: the compiler cannot notice two of them swapped.
    /// </summary>
    private static readonly Action<ILogger, string, string, string, string, Exception?> StorageFailed =
        LoggerMessage.Define<string, string, string, string>(LogLevel.Error,
            new EventId(2, "StorageFailed"), "[Cloud Server]: Storage failed on {Method} of '{File}' for user {User}: {Error}");

    private static readonly Action<ILogger, string, Exception?> StoreUnusable = LoggerMessage.Define<string>(LogLevel.Error,
        new EventId(3, "StoreUnusable"), "[Cloud Server]: Health check: store unusable: {Error}");

    private static readonly Action<ILogger, long, Exception?> StoreFull = LoggerMessage.Define<long>(LogLevel.Warning,
        new EventId(4, "StoreFull"), "[Cloud Server]: Upload refused: the stored saves would pass the cap of {Cap} bytes");

    /// <summary>
    /// Six values is the most LoggerMessage.Define takes. Arguments 12, 60, 9, 500, 3, 20 read:
    /// refused 12 in 60 s, 9 at the cap of 500, 3 over the cap of 20.
    /// </summary>
    private static readonly Action<ILogger, int, int, int, int, int, int, Exception?> ConnectionsRefused =
        LoggerMessage.Define<int, int, int, int, int, int>(LogLevel.Warning, new EventId(5, "ConnectionsRefused"),
            "[Cloud Server]: Refused {Count} connection(s) in {Seconds} s: {AtCap} at the cap of {MaxConnections} open connections, "
            + "{OverAddress} over the cap of {PerAddress} from one address");

    /// <summary>
    /// The minute is fixed text, so it must be edited by hand if the retry interval changes.
    /// </summary>
    private static readonly Action<ILogger, string, Exception?> MaintenanceFailed = LoggerMessage.Define<string>(LogLevel.Warning,
        new EventId(6, "MaintenanceFailed"), "[Cloud Server]: Store maintenance failed (tried again in a minute): {Error}");

    private static readonly Action<ILogger, string, Exception?> RequestLimitFailed = LoggerMessage.Define<string>(LogLevel.Warning,
        new EventId(7, "RequestLimitFailed"), "[Cloud Server]: Could not count a request in the store; let it through: {Error}");

    /// <summary>
    /// The finished line is passed as a value, not as the template, so braces in it are printed and
    /// not parsed as placeholders. At Information level, it disappears when the minimum level is
    /// Warning.
    /// </summary>
    private static readonly Action<ILogger, string, Exception?> Listening = LoggerMessage.Define<string>(LogLevel.Information,
        new EventId(8, "Listening"), "{Line}");

    private static readonly Action<ILogger, string, Exception?> PlainHttpWarning = LoggerMessage.Define<string>(LogLevel.Warning,
        new EventId(9, "PlainHttp"), "{Line}");

    public static void LogListening(this ILogger logger, string line) => Listening(logger, line, null);

    public static void LogPlainHttpWarning(this ILogger logger, string line) => PlainHttpWarning(logger, line, null);

    public static void LogMaintenanceFailed(this ILogger logger, string error) => MaintenanceFailed(logger, error, null);

    public static void LogRequestLimitFailed(this ILogger logger, string error) => RequestLimitFailed(logger, error, null);

    /// <summary>
    /// The tag is logged as given, with no hashing here, so the caller must pass the result of
    /// UserTag.Of and not the id.
    /// </summary>
    public static void LogBound(this ILogger logger, string userTag) => Bound(logger, userTag, null);

    public static void LogStorageFailed(this ILogger logger, string method, string userTag, string fileName, string error)
    {
        // The file name goes before the tag here, the reverse of the parameters, to match the
        // template: "POST", "ab12cd34", "slot1" gives "failed on POST of 'slot1' for user
        // ab12cd34".
        StorageFailed(logger, method, fileName, userTag, error, null);
    }

    public static void LogStoreUnusable(this ILogger logger, string error) => StoreUnusable(logger, error, null);

    public static void LogStoreFull(this ILogger logger, long cap) => StoreFull(logger, cap, null);

    public static void LogConnectionsRefused(this ILogger logger, int count, int seconds, int atCap, int maxConnections,
        int overAddress, int perAddress)
    {
        ConnectionsRefused(logger, count, seconds, atCap, maxConnections, overAddress, perAddress, null);
    }
}
