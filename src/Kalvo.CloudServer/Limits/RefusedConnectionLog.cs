using Kalvo.CloudServer.Api;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Limits;

/// <summary>
/// Logs refused connections as one line per interval with their counts: a flood at the cap refuses
/// connections as fast as they arrive, and a line for each grew the log by megabytes a second. The
/// first refusal after a quiet interval is logged at once; those after it are counted and logged
/// with the first refusal after the interval has passed, or when the server stops.
/// </summary>
public sealed class RefusedConnectionLog(ILogger logger, TimeProvider clock, ServerLimits limits)
{
    /// <summary>The least time between two lines.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    private readonly Lock gate = new();
    private DateTimeOffset nextLineAt = DateTimeOffset.MinValue;
    private DateTimeOffset countingSince;
    private int atCap;
    private int overAddress;

    /// <summary>Counts one refused connection, and writes the line when one is due.</summary>
    public void Record(ConnectionRefusal refusal)
    {
        DateTimeOffset now = clock.GetUtcNow();
        lock (gate)
        {
            if (atCap + overAddress == 0)
            {
                countingSince = now;
            }
            if (refusal == ConnectionRefusal.AtCap)
            {
                atCap++;
            }
            else
            {
                overAddress++;
            }
            if (now >= nextLineAt)
            {
                WriteLine(now);
            }
        }
    }

    /// <summary>Writes the counts not yet logged, if any; called when the server stops.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (atCap + overAddress > 0)
            {
                WriteLine(clock.GetUtcNow());
            }
        }
    }

    private void WriteLine(DateTimeOffset now)
    {
        logger.LogConnectionsRefused(atCap + overAddress, Math.Max(0, (int)Math.Ceiling((now - countingSince).TotalSeconds)),
            atCap, limits.MaxConnections, overAddress, limits.MaxConnectionsPerAddress);
        atCap = 0;
        overAddress = 0;
        nextLineAt = now + Interval;
    }
}
