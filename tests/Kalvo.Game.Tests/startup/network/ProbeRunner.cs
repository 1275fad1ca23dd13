using System.Collections;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Network;

/// <summary>Runs one connection check as a routine and keeps every answer it gives.</summary>
internal sealed class ProbeRunner : Behaviour
{
    public List<bool> Answers { get; } = new();

    /// <summary>True once the routine has ended.</summary>
    public bool Finished { get; private set; }

    public static ProbeRunner Start(Func<SimpleBoolCallback, IEnumerator> check)
    {
        var runner = new GameObject("Probe Runner").AddComponent<ProbeRunner>();
        runner.StartRoutine(runner.Body(check(runner.Answers.Add)));
        return runner;
    }

    private IEnumerator Body(IEnumerator check)
    {
        yield return check;
        Finished = true;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds while real HTTP traffic completes; fails after <paramref name="wallSeconds"/> of wall time.</summary>
    public static void StepUntil(TestHost host, Func<bool> done, double wallSeconds = 10) =>
        Assert.True(host.StepUntilReal(done, wallSeconds), $"The condition did not hold within {wallSeconds} s of wall time.");

    /// <summary>Steps frames for <paramref name="wallSeconds"/> of wall time: the way to show that nothing was sent.</summary>
    public static void StepWhileIoSettles(TestHost host, double wallSeconds = 0.3) => host.StepForReal(wallSeconds);
}
