using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Frame cost of the game scene while a freshly spawned pile settles: whole frames, and the part of each frame
/// spent outside the physics step (gameplay, routines, tweens, layout). Used by the benchmark and a test.
/// </summary>
public static class GameSceneBench
{

    /// <summary>Milliseconds per frame: medians and 99th percentiles of the whole frame and of the non-physics part.</summary>
    public sealed record Result(int Level, int Items, int Frames, double MedianMs, double P99Ms, double GameplayMedianMs, double GameplayP99Ms)
    {
        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "level {0} ({1} items), {2} frames while settling: frame median {3:0.00} ms, p99 {4:0.00} ms; outside physics median {5:0.00} ms, p99 {6:0.00} ms",
            Level, Items, Frames, MedianMs, P99Ms, GameplayMedianMs, GameplayP99Ms);
    }

    /// <summary>The authored level with the most items, 1-based.</summary>
    public static int LargestLevel(LevelDatabase database)
    {
        int best = 1, most = -1;
        for (int i = 0; i < database.AmountOfLevels; i++)
        {
            int n = database.Levels[i].ItemsCount;
            if (n > most)
            {
                most = n;
                best = i + 1;
            }
        }
        return best;
    }

    /// <summary>
    /// Opens the game scene at <paramref name="displayLevel"/> on the current (headless) host and measures up to
    /// <paramref name="maxFrames"/> frames, stopping once all but a few items sleep.
    /// </summary>
    public static Result MeasureSettle(GameHost host, int displayLevel, int maxFrames = 900)
    {
        // A first, unmeasured pass lets the pile settle once, so the measured pass runs fully compiled code
        // as a session does after its first seconds.
        if (!GameBootstrap.StartGameScene(displayLevel))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        host.StepUntil(() => host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount <= 5, maxFrames);
        if (!GameBootstrap.StartGameScene(displayLevel))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        // The first frames build icons and start the fit; they are start-up, not settling.
        host.StepFrames(3);
        var whole = new List<double>(maxFrames);
        var outside = new List<double>(maxFrames);
        var clock = new Stopwatch();
        int items = LevelController.GetAllItems().Count;
        for (int i = 0; i < maxFrames; i++)
        {
            if (host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount <= 5)
                break;
            clock.Restart();
            double fixedBefore = host.TimeState.FixedTime;
            host.Frame();
            double ms = clock.Elapsed.TotalMilliseconds;
            whole.Add(ms);
            // At most one physics step runs in a 1/60 s frame at 50 Hz; the fixed clock moves when it does.
            double physics = host.TimeState.FixedTime != fixedBefore ? host.Physics.LastStepMilliseconds : 0;
            outside.Add(Math.Max(0, ms - physics));
        }
        return new Result(displayLevel, items, whole.Count, Percentile(whole, 0.5), Percentile(whole, 0.99), Percentile(outside, 0.5), Percentile(outside, 0.99));
    }

    /// <summary>
    /// Milliseconds of the bot's look at the screen before a pick (items on screen, what covers them, the dock and
    /// the counters) on <paramref name="displayLevel"/> with its pile settled: the median of <paramref name="looks"/>
    /// looks, each on a fresh frame, and how many items were visible in the last one.
    /// </summary>
    public static (double MedianMs, int Items, int Visible) MeasureLook(GameHost host, int displayLevel, int looks)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!GameBootstrap.StartGameScene(displayLevel))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        host.StepUntil(() => host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount <= 5, 900);
        var camera = Camera.Main ?? throw new InvalidOperationException("The game scene has no camera.");
        var view = new BotView();
        var ms = new List<double>(looks);
        var clock = new Stopwatch();
        for (int i = 0; i < looks; i++)
        {
            host.Frame();
            clock.Restart();
            view.Refresh(host, camera);
            ms.Add(clock.Elapsed.TotalMilliseconds);
        }
        return (Percentile(ms, 0.5), LevelController.GetAllItems().Count, view.VisibleCount);
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
