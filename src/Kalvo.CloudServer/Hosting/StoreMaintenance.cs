using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Observability;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Hosting;

/// <summary>
/// Periodic work on the store: forgets limit counts that no longer count (every ten minutes, so the
/// new-id and request tables stay small), and, when metrics are exported, reads the stored bytes once
/// a minute, since that figure is a scan of every kept version and too costly for each scrape.
/// </summary>
public sealed class StoreMaintenance(ISaveStore store, ServerMetrics metrics, TimeProvider clock, ILoggerFactory logs, bool readStoredBytes)
    : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private const int SweepEveryTicks = 10;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // Off the start-up path: SQLite's asynchronous calls complete synchronously.
        await Task.Yield();
        using var timer = new PeriodicTimer(Interval, clock);
        int tick = 0;
        do
        {
            try
            {
                if (readStoredBytes)
                {
                    metrics.SetStoredBytes(await store.GetStoredBytesAsync(stoppingToken));
                }
                if (tick % SweepEveryTicks == 0)
                {
                    await store.SweepLimitsAsync(clock.GetUtcNow(), stoppingToken);
                }
            }
            catch (Exception e) when (!stoppingToken.IsCancellationRequested)
            {
                logs.CreateLogger(ServerLog.Category).LogMaintenanceFailed(e.Message);
                metrics.StoreFailed("maintenance");
            }
            tick++;
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }
}
