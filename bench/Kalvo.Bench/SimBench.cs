using System.Globalization;
using Kalvo.Engine;
using Kalvo.JitterBaseline;

namespace Kalvo.Bench;

/// <summary>
/// The game's simulation on its largest level, headless: the physics step with every item awake against a plain
/// Jitter2 program of the same field, pile, colliders, damping and thread count (interleaved, printed as a ratio), the bot's look before a
/// pick, and a whole bot game's speed and CPU use against the same game on one physics thread.
/// Each figure is printed beside the CPU it used (cores: CPU time over wall time) and the threads it ran with.
/// </summary>
internal static class SimBench
{
    private const int SettleSteps = 300;
    private const int TimedSteps = 500;
    private const int Looks = 60;
    private const int BotMaxFrames = 60 * 400;

    public static void RunPhysics(int threads, int repeats)
    {
        int level = LargestLevel();
        // A throwaway pair first, so JIT compilation is billed to neither side.
        var warm = MeasureGameAwake(level, threads, 20);
        JitterBaseline.JitterBaseline.Measure(warm.Field, threads, 20, 20);
        var ratios = new double[repeats];
        var game = new double[repeats];
        var plain = new double[repeats];
        var gameCores = new double[repeats];
        var plainCores = new double[repeats];
        int items = 0, awake = 0, used = 0, bodies = 0;
        for (int r = 0; r < repeats; r++)
        {
            var g = MeasureGameAwake(level, threads, TimedSteps);
            items = g.Items;
            awake = g.Awake;
            used = g.Threads;
            // The same scene and the threads the game ran with, right after it, so both meet the same machine load.
            var b = JitterBaseline.JitterBaseline.Measure(g.Field, used, SettleSteps, TimedSteps);
            bodies = g.Field.Bodies.Count;
            game[r] = g.StepMs;
            gameCores[r] = g.Cores;
            plain[r] = b.StepMsMedian;
            plainCores[r] = b.Cores;
            ratios[r] = g.StepMs / b.StepMsMedian;
        }
        string p = $"physics_awake_level_{level}_items_{items}";
        Console.WriteLine($"{p}_awake_items {awake}");
        Console.WriteLine($"{p}_threads {used}");
        Console.WriteLine($"{p}_bodies_both {bodies}");
        Print($"{p}_game_step_ms_median", Percentiles.Of(game, 50));
        Print($"{p}_game_cores", Percentiles.Of(gameCores, 50));
        Print($"{p}_jitter2_step_ms_median", Percentiles.Of(plain, 50));
        Print($"{p}_jitter2_cores", Percentiles.Of(plainCores, 50));
        Print($"{p}_ratio_median", Percentiles.Of(ratios, 50));
        Console.WriteLine($"{p}_ratio_runs {Join(ratios)}");
    }

    public static void RunLook(int threads, int repeats)
    {
        int level = LargestLevel();
        var ms = new double[repeats];
        int items = 0, visible = 0;
        var clock = CpuClock.Start();
        for (int r = 0; r < repeats; r++)
        {
            using var bench = new BenchHost(540, 960, threads);
            (ms[r], items, visible) = GameSceneBench.MeasureLook(bench.Host, level, Looks);
        }
        string p = $"bot_look_level_{level}_items_{items}";
        Print($"{p}_ms_median", Percentiles.Of(ms, 50));
        Console.WriteLine($"{p}_visible {visible}");
        Console.WriteLine($"{p}_runs {Join(ms)}");
        Print($"{p}_cores", clock.Cores);
    }

    /// <summary>A bot game of the largest level with seed 1, at the headless thread limit and on one thread, interleaved.</summary>
    public static void RunBotGame(int threads, int repeats)
    {
        int level = LargestLevel();
        var wall = new double[repeats];
        var cores = new double[repeats];
        var wallOne = new double[repeats];
        var coresOne = new double[repeats];
        string line = "";
        float gameSeconds = 0;
        for (int r = 0; r < repeats; r++)
        {
            (wall[r], cores[r], line, gameSeconds) = PlayBot(level, threads);
            (wallOne[r], coresOne[r], _, _) = PlayBot(level, 1);
        }
        string p = $"bot_game_level_{level}";
        Console.WriteLine($"{p}_result {line}");
        Console.WriteLine($"{p}_threads_max {threads}");
        Print($"{p}_wall_s_median", Percentiles.Of(wall, 50));
        // Speed: seconds of game time played per second of wall time.
        Print($"{p}_game_s_per_wall_s", gameSeconds / Percentiles.Of(wall, 50));
        Print($"{p}_cores_median", Percentiles.Of(cores, 50));
        Console.WriteLine($"{p}_cores_runs {Join(cores)}");
        Print($"{p}_one_thread_wall_s_median", Percentiles.Of(wallOne, 50));
        Print($"{p}_one_thread_cores_median", Percentiles.Of(coresOne, 50));
        var speed = new double[repeats];
        for (int r = 0; r < repeats; r++)
            speed[r] = wallOne[r] / wall[r];
        // Above 1: the game at its thread limit is faster than on one thread.
        Print($"{p}_speedup_over_one_thread_median", Percentiles.Of(speed, 50));
    }

    private static (double Wall, double Cores, string Line, float GameSeconds) PlayBot(int level, int threads)
    {
        using var bench = new BenchHost(540, 960, threads);
        var clock = CpuClock.Start();
        var result = Bot.Play(bench.Host, level, BotMaxFrames);
        double wall = clock.WallSeconds, cores = clock.Cores;
        return (wall, cores, result?.ToString() ?? "did not finish", result?.GameTime ?? 0f);
    }

    private static (double StepMs, double Cores, int Items, int Awake, int Threads, FieldScene Field) MeasureGameAwake(int level, int threads, int steps)
    {
        using var bench = new BenchHost(540, 960, threads);
        var host = bench.Host;
        if (!GameBootstrap.StartGameScene(level))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        host.StepUntil(() => host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount <= 5, 900);
        var items = LevelController.GetAllItems();
        var field = FieldCapture.Capture(host, items[0].GameObject.Scene);
        var bodies = new List<Rigidbody>(items.Count);
        for (int i = 0; i < items.Count; i++)
            if (items[i].GetComponent<Rigidbody>() is { } rb)
                bodies.Add(rb);
        var stepMs = new double[steps];
        int awake = 0;
        var clock = CpuClock.Start();
        double fixedBefore = host.TimeState.FixedTime;
        for (int s = 0; s < steps;)
        {
            for (int i = 0; i < bodies.Count; i++)
                bodies[i].WakeUp();
            host.Frame();
            if (host.TimeState.FixedTime == fixedBefore)
                continue;
            fixedBefore = host.TimeState.FixedTime;
            stepMs[s++] = host.Physics.LastStepMilliseconds;
            awake = host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount;
        }
        double cores = clock.Cores;
        return (Percentiles.Of(stepMs, 50), cores, items.Count, awake, host.Physics.ActiveThreads, field);
    }

    private static int LargestLevel() => GameSceneBench.LargestLevel(ContentLoader.LoadGameData().LevelDatabase);

    private static string Join(double[] values)
    {
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
            parts[i] = values[i].ToString("0.00", CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.00}"));
}
