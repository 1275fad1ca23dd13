using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Observability;

/// <summary>The readiness check: the store takes a write (a committed one-row update), so a read-only, full or unreachable store fails it.</summary>
public sealed class StoreWriteCheck(ISaveStore store, ServerMetrics metrics, ILoggerFactory logs) : IHealthCheck
{
    public const string ReadyTag = "ready";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await store.PingAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e)
        {
            // The token ends the check at its timeout (or when the prober leaves); a store that
            // fails or overruns then counts as unusable either way.
            string reason = e is OperationCanceledException ? "no answer within " + CloudServerHost.HealthTimeout.TotalSeconds + " s" : e.Message;
            logs.CreateLogger(ServerLog.Category).LogStoreUnusable(reason);
            metrics.StoreFailed("health");
            return HealthCheckResult.Unhealthy("store unusable");
        }
    }
}
