using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// Frames per second of the demo scene in a real window (Raylib; under Xvfb, Mesa's software renderer), with
/// the frame rate uncapped and every frame drawn. The pile drops during a warm-up, then frames are counted for
/// a few seconds of real time; each frame steps physics by the real time that passed, as the game does.
/// </summary>
internal static class WindowBench
{
    private const int WarmupFrames = 120;
    private const double MeasureSeconds = 5.0;

    public static int Run(int count, int threads, int width, int height, string? screenshotPath)
    {
        var bench = BenchHost.TryOpenWindow(threads, width, height);
        if (bench == null)
            return 1;
        using (bench)
        {
            var host = bench.Host;
            var window = (RaylibBackend)host.Platform;
            window.SkipUnchangedFrames = false;
            DemoScene.Open(host, count);
            for (int i = 0; i < WarmupFrames && !host.ShouldStop; i++)
                host.Frame();

            var figures = new WindowFigures();
            figures.Start();
            while (figures.Elapsed < MeasureSeconds && !host.ShouldStop)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                figures.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            string p = $"window_items_{count}_{width}x{height}";
            figures.Print(p, threads);
            Console.WriteLine($"{p}_draw_calls {window.LastDrawCalls}");
            if (screenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(screenshotPath)))
                Console.Error.WriteLine($"Kalvo.Bench: could not write the screenshot to '{screenshotPath}'.");
        }
        return 0;
    }
}
