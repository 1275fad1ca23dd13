namespace Kalvo.CloudServer.Tests.Support;

/// <summary>
/// Tests that read /metrics run alone: OpenTelemetry listens to meters by name in the whole process,
/// so servers of other tests running at the same time would add their counts to the figures read.
/// One server per process, as deployed, never mixes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MetricsCollection
{
    public const string Name = "Metrics, run alone";
}
