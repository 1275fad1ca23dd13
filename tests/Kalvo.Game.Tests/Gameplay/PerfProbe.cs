/*
 * Times single frames of level 16 while its pile settles, once per physics thread setting, and
 * prints the spread without asserting a limit.
 */
using System.Diagnostics;
namespace Kalvo.Tests.Gameplay;

public class PerfProbe
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Settle_cost(int threads)
    {
        using var f = new GameplayFixture(seed: 3, physicsThreads: threads);
        var host = f.Host;
        f.StartAuthoredLevel(16);
        // These five frames run untimed, which keeps the first frames after loading out of the
        // samples.
        for (int i = 0; i < 5; i++) host.Frame();
        var times = new List<double>();
        var sw = new Stopwatch();
        int frames = 0;
        // Ends once 20 or fewer bodies are awake, or after 1200 frames.
        while (frames < 1200 && host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount > 20)
        {
            sw.Restart();
            host.Frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
            frames++;
        }
        times.Sort();
        Console.WriteLine($"threads={threads}: settle frames {times.Count} median {times[times.Count / 2]:0.00} ms p99 {times[(int)(times.Count * 0.99)]:0.00} ms max {times[^1]:0.00}");
    }
}
