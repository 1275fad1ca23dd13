using System.Diagnostics.Metrics;
using Kalvo.CloudServer.Limits;

namespace Kalvo.CloudServer.Observability;

/// <summary>
/// The server's own instruments, beside ASP.NET Core's request counts and durations: refusals by
/// status and cause, store failures by operation, and the stored bytes. They cost next to nothing
/// while nobody listens, so they are always there; --metrics exports them.
/// </summary>
public sealed class ServerMetrics
{
    public const string MeterName = "Kalvo.CloudServer";

    private readonly Counter<long> refusals;
    private readonly Counter<long> storeErrors;
    private readonly Counter<long> refusedConnections;

    // -1 until the first reading: an unknown figure is left out of a scrape rather than shown as 0.
    private long storedBytes = -1;

    public ServerMetrics(IMeterFactory meters)
    {
        Meter meter = meters.Create(MeterName);
        refusals = meter.CreateCounter<long>("kalvo.cloud.refusals", "{request}",
            "Requests refused, by HTTP status and cause");
        storeErrors = meter.CreateCounter<long>("kalvo.cloud.store.errors", "{error}",
            "Store operations that failed, by operation");
        refusedConnections = meter.CreateCounter<long>("kalvo.cloud.connections.refused", "{connection}",
            "Connections closed at accept, by the cap they met");
        meter.CreateObservableGauge("kalvo.cloud.stored", ObserveStoredBytes, "By",
            "UTF-8 bytes of save text over all kept versions, in the whole store, as last read");
    }

    public void Refused(int status, RefusalCause cause)
    {
        refusals.Add(1, new KeyValuePair<string, object?>("status", status), new KeyValuePair<string, object?>("cause", CauseName(cause)));
    }

    /// <summary>Counts a failed store operation: the HTTP method of a request, or "health", "request_limit", "maintenance".</summary>
    public void StoreFailed(string operation)
    {
        storeErrors.Add(1, new KeyValuePair<string, object?>("operation", operation));
    }

    public void ConnectionRefused(ConnectionRefusal refusal)
    {
        refusedConnections.Add(1, new KeyValuePair<string, object?>("cap", refusal == ConnectionRefusal.AtCap ? "server" : "address"));
    }

    public void SetStoredBytes(long bytes)
    {
        Interlocked.Exchange(ref storedBytes, bytes);
    }

    public static string CauseName(RefusalCause cause) => cause switch
    {
        RefusalCause.BadRequest => "bad_request",
        RefusalCause.NoToken => "no_token",
        RefusalCause.ForeignToken => "foreign_token",
        RefusalCause.Stale => "stale",
        RefusalCause.TooLarge => "too_large",
        RefusalCause.NotJson => "not_json",
        RefusalCause.RequestRate => "request_rate",
        RefusalCause.NewIdQuota => "new_id_quota",
        _ => "store_full",
    };

    private IEnumerable<Measurement<long>> ObserveStoredBytes()
    {
        long bytes = Interlocked.Read(ref storedBytes);
        return bytes < 0 ? [] : [new Measurement<long>(bytes)];
    }
}
