using System.Diagnostics;
using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// The game scene on the authored level with the most items: the headless frame cost while its freshly
/// spawned pile settles, and frames per second in a real window while a fresh pile settles and once it has
/// settled, after a warm-up pass that compiles the code and builds the icons.
/// </summary>
internal static class GameBench
{
    private const double WarmupSeconds = 4.0;
    private const double MeasureSeconds = 4.0;
    /// <summary>Longest wait for the measured pile to fall asleep before the settled figure, in seconds.</summary>
    private const double SettleLimitSeconds = 20.0;
    /// <summary>Wall time an idle window is left alone for its CPU figure, in seconds.</summary>
    private const double IdleSeconds = 10.0;

    public static void RunHeadless(int threads)
    {
        using var bench = new BenchHost(540, 960, threads);
        var database = ContentLoader.LoadGameData().LevelDatabase;
        int level = GameSceneBench.LargestLevel(database);
        var r = GameSceneBench.MeasureSettle(bench.Host, level);
        string p = $"game_level_{r.Level}_items_{r.Items}";
        Print($"{p}_frame_ms_median", r.MedianMs, "0.00");
        Print($"{p}_frame_ms_p99", r.P99Ms, "0.00");
        Print($"{p}_outside_physics_ms_median", r.GameplayMedianMs, "0.00");
        Print($"{p}_frames_timed", r.Frames, "0");
    }

    /// <summary>Window figures at one size; with <paramref name="idle"/>, also the CPU of the settled window left idle at 60 fps.</summary>
    /// <param name="layoutPath">Where to write the settled pile for the plain Raylib program; null: nowhere.</param>
    public static int RunWindow(int threads, int width, int height, bool idle, string? layoutPath, GraphicsQuality quality = GraphicsQuality.High)
    {
        var bench = BenchHost.TryOpenWindow(threads, width, height);
        if (bench == null)
            return 1;
        using (bench)
        {
            var host = bench.Host;
            var window = (RaylibBackend)host.Platform;
            // Every frame is drawn while measuring the drawing, even a frame that shows nothing new.
            window.SkipUnchangedFrames = false;
            var database = ContentLoader.LoadGameData().LevelDatabase;
            int level = GameSceneBench.LargestLevel(database);
            if (!GameBootstrap.StartGameScene(level))
                return 1;
            host.Rendering.Quality = quality;
            RunFor(host, WarmupSeconds, null);
            if (!GameBootstrap.StartGameScene(level))
                return 1;
            host.Rendering.Quality = quality;
            host.StepFrames(3);
            int items = LevelController.GetAllItems().Count;
            string low = quality == GraphicsQuality.Low ? "_low" : "";
            string p = $"window_game_level_{level}_items_{items}{low}_{width}x{height}";

            var figures = new WindowFigures();
            figures.Start();
            RunFor(host, MeasureSeconds, figures);
            figures.Print($"{p}_settling", threads);

            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalSeconds < SettleLimitSeconds && AwakeItems(host) > 0 && !host.ShouldStop)
                host.Frame();
            Console.WriteLine($"{p}_settled_awake_items {AwakeItems(host)}");
            figures.Start();
            RunFor(host, MeasureSeconds, figures);
            figures.Print($"{p}_settled", threads);
            if (layoutPath != null)
                PileLayout.Write(layoutPath, host);

            if (idle)
            {
                window.SkipUnchangedFrames = true;
                window.SetTargetFrameRate(60);
                // One frame to draw whatever changed since; then nothing should.
                host.Frame();
                long drawnBefore = window.FramesDrawn;
                figures.Start();
                RunFor(host, IdleSeconds, figures);
                figures.Print($"{p}_idle", threads);
                Console.WriteLine($"{p}_idle_frames_drawn {window.FramesDrawn - drawnBefore}");
            }
        }
        return 0;
    }

    private static int AwakeItems(GameHost host) => host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount;

    private static void RunFor(GameHost host, double seconds, WindowFigures? figures)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !host.ShouldStop)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            figures?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(name + " " + value.ToString(format, CultureInfo.InvariantCulture));
}
