namespace Kalvo.CloudBench;

/// <summary>What one timed batch of requests did: its rate, its CPU use and how the server answered.</summary>
internal sealed class RunResult
{
    public double RequestsPerSecond { get; init; }

    public double WallSeconds { get; init; }

    public double Cores { get; init; }

    public int Ok { get; init; }

    public int Stale { get; init; }

    public int TooMany { get; init; }

    public int Other { get; init; }

    public bool TimedOut { get; init; }

    /// <summary>The highest save count the server took with 200 (one-user uploads only).</summary>
    public int HighestAccepted { get; init; }
}
