using System.Diagnostics;
using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// The game scene on the authored level with the most items: the headless frame cost while its freshly
/// spawned pile settles, and frames per second in a real window at 540 x 960 while the pile settles and after.
/// </summary>
internal static class GameBench
{
    private const double WindowSeconds = 6.0;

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

    public static int RunWindow(int threads)
    {
        var bench = BenchHost.TryOpenWindow(threads);
        if (bench == null)
            return 1;
        using (bench)
        {
            var host = bench.Host;
            var database = ContentLoader.LoadGameData().LevelDatabase;
            int level = GameSceneBench.LargestLevel(database);
            if (!GameBootstrap.StartGameScene(level))
                return 1;
            // Timing starts with the pile in the air: the settling frames are the costly ones.
            var frameMs = new List<double>(4096);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < WindowSeconds && !host.ShouldStop)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double seconds = clock.Elapsed.TotalSeconds;
            int items = LevelController.GetAllItems().Count;
            string p = $"window_game_level_{level}_items_{items}";
            Print($"{p}_fps", frameMs.Count / seconds, "0.0");
            if (frameMs.Count > 0)
                Print($"{p}_frame_ms_p99", Percentiles.Of(frameMs.ToArray(), 99), "0.0");
        }
        return 0;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(name + " " + value.ToString(format, CultureInfo.InvariantCulture));
}
