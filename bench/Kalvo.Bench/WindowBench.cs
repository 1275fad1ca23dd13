using System.Diagnostics;
using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// Frames per second of the demo scene in a real window (Raylib; under Xvfb, Mesa's software renderer), with
/// the frame rate uncapped. The pile drops during a warm-up, then frames are counted for a few seconds of
/// real time; each frame steps physics by the real time that passed, as the game does.
/// </summary>
internal static class WindowBench
{
    private const int WarmupFrames = 120;
    private const double MeasureSeconds = 5.0;

    public static int Run(int count, int threads, string? screenshotPath)
    {
        var bench = BenchHost.TryOpenWindow(threads);
        if (bench == null)
            return 1;
        using (bench)
        {
            var host = bench.Host;
            DemoScene.Open(host, count);
            for (int i = 0; i < WarmupFrames && !host.ShouldStop; i++)
                host.Frame();

            var frameMs = new List<double>(4096);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < MeasureSeconds && !host.ShouldStop)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double seconds = clock.Elapsed.TotalSeconds;
            string p = $"window_items_{count}";
            Print($"{p}_fps", frameMs.Count / seconds);
            if (frameMs.Count > 0)
                Print($"{p}_frame_ms_p99", Percentiles.Of(frameMs.ToArray(), 99));
            if (host.Platform is RaylibBackend raylib)
                Console.WriteLine($"{p}_draw_calls {raylib.LastDrawCalls}");
            if (screenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(screenshotPath)))
                Console.Error.WriteLine($"Kalvo.Bench: could not write the screenshot to '{screenshotPath}'.");
        }
        return 0;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.0}"));
}
