using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// Drops piles of mixed items into the demo field headless and times whole frames (fixed 1/60 s delta, so
/// physics at 50 Hz puts one step in five frames of six) while the pile falls and settles: from the first
/// frame until 95% of the items sleep, at most the given number of frames. Then it times a settled pile
/// kept awake (as after a pick, which wakes the whole pile), shakes it, and checks that no item left the
/// field and none moved explosively fast.
/// Each figure is the median over the repeats, which evens out the noise of a shared machine.
/// </summary>
internal static class HeadlessBench
{
    /// <summary>Frames stepped after the timed ones while waiting for the pile to sleep (60 s of game time).</summary>
    private const int SleepWaitFrames = 3600;

    private sealed class Result
    {
        public double Median, P99, StepMedian, AwakeMedian, AwakeP99, AllocKbPerFrame, MaxSpeed;
        public int Timed, Sleep95, Resleep95, PickSleepAll, ShakeSleep95, Escaped;
    }

    public static void Run(int[] counts, int frames, int threads, int repeats, bool trace)
    {
        // A throwaway pile first, so JIT compilation (and tiered recompilation of hot code) is not billed to the first measured run.
        Measure(200, 400, threads, trace: false);
        for (int i = 0; i < counts.Length; i++)
        {
            var results = new Result[repeats];
            for (int r = 0; r < repeats; r++)
                results[r] = Measure(counts[i], frames, threads, trace);
            Report(counts[i], results);
        }
    }

    private static Result Measure(int count, int frames, int threads, bool trace)
    {
        using var bench = new BenchHost(540, 960, threads);
        var host = bench.Host;
        var pile = DemoScene.Open(host, count);
        // Bodies are built on first use; that belongs to loading the scene, not to its first frame.
        _ = host.Physics.BodyCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var result = new Result();
        var frameMs = new double[frames];
        var stepMs = new List<double>(frames);
        int sleepTarget = (int)Math.Ceiling(count * 0.95);
        int sleep95 = -1;
        int timed = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double stepBefore = host.TimeState.FixedTime;
        while (timed < frames && sleep95 < 0)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            frameMs[timed] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            timed++;
            if (host.TimeState.FixedTime != stepBefore)
            {
                stepMs.Add(host.Physics.LastStepMilliseconds);
                stepBefore = host.TimeState.FixedTime;
            }
            result.MaxSpeed = Math.Max(result.MaxSpeed, MaxSpeed(pile));
            if (pile.SleepingCount() >= sleepTarget)
                sleep95 = timed;
        }
        result.AllocKbPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024.0 / timed;
        for (int f = timed; sleep95 < 0 && f < timed + SleepWaitFrames; f++)
        {
            host.Frame();
            if (pile.SleepingCount() >= sleepTarget)
                sleep95 = f + 1;
        }
        result.Escaped = pile.EscapedCount();

        var awakeMs = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            WakeAll(pile);
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            awakeMs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Left alone, the woken resting pile falls asleep again after the sleep delay.
        result.Resleep95 = FramesUntilAsleep(host, pile, sleepTarget, result);
        result.Escaped += pile.EscapedCount();

        // A pick as in the game: the highest item is held up for half a second and dropped back onto the pile.
        result.PickSleepAll = PickAndDrop(host, pile, result);
        result.Escaped += pile.EscapedCount();

        // The shake button throws the whole pile up at once: it must land and sleep again inside the field.
        pile.Shake();
        result.ShakeSleep95 = FramesUntilAsleep(host, pile, sleepTarget, result);
        result.Escaped += pile.EscapedCount();
        if (trace)
            for (int f = 0; f < frames; f++)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"trace {count} {f} {(f < timed ? frameMs[f] : double.NaN):0.000} {awakeMs[f]:0.000}"));

        var settle = frameMs.AsSpan(0, timed).ToArray();
        result.Timed = timed;
        result.Median = Percentiles.Of(settle, 50);
        result.P99 = Percentiles.Of(settle, 99);
        result.StepMedian = stepMs.Count > 0 ? Percentiles.Of(stepMs.ToArray(), 50) : 0;
        result.Sleep95 = sleep95;
        result.AwakeMedian = Percentiles.Of(awakeMs, 50);
        result.AwakeP99 = Percentiles.Of(awakeMs, 99);
        return result;
    }

    private static void Report(int count, Result[] r)
    {
        string p = $"headless_items_{count}";
        Print($"{p}_frame_ms_median", Median(r, x => x.Median));
        Print($"{p}_frame_ms_p99", Median(r, x => x.P99));
        Print($"{p}_step_ms_median", Median(r, x => x.StepMedian));
        Console.WriteLine($"{p}_frames_timed {(int)Median(r, x => x.Timed)}");
        // A pile that never reached 95% asleep reports -1, which sorts first: the median is honest about it.
        Console.WriteLine($"{p}_sleep95_frame {(int)Median(r, x => x.Sleep95)}");
        Console.WriteLine($"{p}_resleep95_frames {(int)Median(r, x => x.Resleep95)}");
        Print($"{p}_awake_frame_ms_median", Median(r, x => x.AwakeMedian));
        Print($"{p}_awake_frame_ms_p99", Median(r, x => x.AwakeP99));
        Console.WriteLine($"{p}_pick_sleep_all_frames {(int)Median(r, x => x.PickSleepAll)}");
        Console.WriteLine($"{p}_shake_sleep95_frames {(int)Median(r, x => x.ShakeSleep95)}");
        int escaped = 0;
        double fastest = 0;
        for (int i = 0; i < r.Length; i++)
        {
            escaped = Math.Max(escaped, r[i].Escaped);
            fastest = Math.Max(fastest, r[i].MaxSpeed);
        }
        // Items outside the field or below the floor after settling, after the awake run and after the shake.
        Console.WriteLine($"{p}_escaped_max {escaped}");
        // Free fall from the top of the spawn column is about 13 units/s; far more means the pile exploded.
        Print($"{p}_max_speed", fastest);
        Print($"{p}_alloc_kb_per_frame", Median(r, x => x.AllocKbPerFrame));
    }

    private static double Median(Result[] results, Func<Result, double> figure)
    {
        var values = new double[results.Length];
        for (int i = 0; i < results.Length; i++)
            values[i] = figure(results[i]);
        return Percentiles.Of(values, 50);
    }

    /// <summary>
    /// Presses on the highest item through the pointer, holds it 30 frames, releases; returns the frames from the
    /// release until every item sleeps again (-1: never). The rest of the pile may doze off while the item is
    /// held, so only the whole pile asleep tells that the dropped item has landed and its bump has died down.
    /// </summary>
    private static int PickAndDrop(GameHost host, DemoScenePile pile, Result result)
    {
        var items = pile.Items;
        var top = items[0];
        for (int i = 1; i < items.Count; i++)
            if (items[i].Transform.Position.Y > top.Transform.Position.Y)
                top = items[i];
        var camera = Camera.Main ?? throw new InvalidOperationException("The demo scene has no camera.");
        var screen = camera.WorldToScreenPoint(top.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        host.Input.Scripted = true;
        host.Input.SetPointer(point, true);
        for (int f = 0; f < 30; f++)
            host.Frame();
        host.Input.SetPointer(point, false);
        return FramesUntilAsleep(host, pile, items.Count, result);
    }

    /// <summary>
    /// Frames until at least <paramref name="target"/> items sleep, counted from now but only once the pile has
    /// woken (a push or a release acts at the next physics step, which a 60 Hz frame may not carry); -1: never.
    /// </summary>
    private static int FramesUntilAsleep(GameHost host, DemoScenePile pile, int target, Result result)
    {
        bool woke = false;
        for (int f = 0; f < SleepWaitFrames; f++)
        {
            host.Frame();
            result.MaxSpeed = Math.Max(result.MaxSpeed, MaxSpeed(pile));
            int sleeping = pile.SleepingCount();
            woke |= sleeping < target;
            if (woke && sleeping >= target)
                return f + 1;
        }
        return -1;
    }

    /// <summary>Fastest item, in units per second.</summary>
    private static double MaxSpeed(DemoScenePile pile)
    {
        var items = pile.Items;
        float fastest = 0f;
        for (int i = 0; i < items.Count; i++)
            fastest = MathF.Max(fastest, items[i].Velocity.Length());
        return fastest;
    }

    private static void WakeAll(DemoScenePile pile)
    {
        var items = pile.Items;
        for (int i = 0; i < items.Count; i++)
            items[i].WakeUp();
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.00}"));
}
