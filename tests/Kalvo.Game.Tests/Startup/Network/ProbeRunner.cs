using System.Collections;
using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Tests.Startup.Network;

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

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds while real HTTP traffic completes on other threads;
    /// fails after <paramref name="wallSeconds"/> of wall time. Yields the thread between frames only so the
    /// I/O can progress; game time moves by the host's fixed delta alone.
    /// </summary>
    public static void StepUntil(GameTestHost host, Func<bool> done, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < wallSeconds, $"The condition did not hold within {wallSeconds} s of wall time.");
            host.Step();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Steps frames for <paramref name="wallSeconds"/> of wall time, yielding the thread between frames, so
    /// that a request some routine sent would have reached a loopback server by the end: the way to show that
    /// nothing was sent.
    /// </summary>
    public static void StepWhileIoSettles(GameTestHost host, double wallSeconds = 0.3)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < wallSeconds)
        {
            host.Step();
            Thread.Yield();
        }
    }
}
