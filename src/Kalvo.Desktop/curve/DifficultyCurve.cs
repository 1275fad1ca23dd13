namespace Kalvo.Desktop;

/// <summary>
/// The measured difficulty curve: plays every chosen level with many seeds through the human-paced bot, each
/// run in its own child process, and prints one line per level (see <see cref="LevelCurve.ToLine"/>); progress
/// goes to standard error. A child that fails stops the whole measurement with a non-zero exit.
/// </summary>
public static class DifficultyCurve
{
    public const int DefaultSeeds = 20;
    // The machine is usually shared with other work: a curve never takes more than this many processors by default.
    public const int MaxDefaultJobs = 6;

    public static int Run(LaunchOptions o)
    {
        var database = ContentLoader.LoadGameData().LevelDatabase;
        int count = database.AmountOfLevels;
        var (first, last) = o.Levels ?? (1, count);
        if (last > count)
            throw new LaunchException($"--levels {first}-{last}: there are {count} authored levels");
        int seeds = o.Seeds ?? DefaultSeeds;
        int jobs = o.Jobs ?? Math.Clamp(Environment.ProcessorCount, 1, MaxDefaultJobs);

        var runs = Measure(first, last, seeds, jobs, out string? failure);
        if (failure != null)
        {
            Console.Error.WriteLine($"Kalvo: difficulty curve stopped: {failure}");
            return 1;
        }
        var curve = new List<LevelCurve>();
        for (int level = first; level <= last; level++)
            curve.Add(new LevelCurve(level, database.Levels[level - 1].Type, runs[level - first]));
        foreach (var line in curve)
            Console.WriteLine(line.ToLine());
        if (o.PlotPath != null)
            File.WriteAllText(o.PlotPath, CurvePlot.Svg(curve, seeds));
        return 0;
    }

    /// <summary>The runs of each level in seed order; on a failed child, null lists and the failure's line.</summary>
    private static List<CurveRunResult>[] Measure(int first, int last, int seeds, int jobs, out string? failure)
    {
        int levels = last - first + 1, total = levels * seeds, done = 0;
        var results = new CurveRunResult?[levels, seeds];
        string? firstFailure = null;
        using var stop = new CancellationTokenSource();
        var work = new List<(int Level, int Seed)>(total);
        for (int level = first; level <= last; level++)
            for (int seed = 1; seed <= seeds; seed++)
                work.Add((level, seed));
        var started = DateTime.UtcNow;
        Console.Error.WriteLine($"difficulty curve: levels {first}-{last}, {seeds} seeds each, {jobs} runs at once");
        try
        {
            Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = jobs, CancellationToken = stop.Token }, async (item, cancel) =>
            {
                var outcome = await CurveChild.RunAsync(item.Level, item.Seed, cancel).ConfigureAwait(false);
                if (outcome.Result == null)
                {
                    Interlocked.CompareExchange(ref firstFailure, $"level {item.Level} seed {item.Seed}: {outcome.Failure}", null);
                    await stop.CancelAsync().ConfigureAwait(false);
                    return;
                }
                results[item.Level - first, item.Seed - 1] = outcome.Result;
                int n = Interlocked.Increment(ref done);
                Console.Error.WriteLine($"difficulty curve: {n}/{total} runs ({(DateTime.UtcNow - started).TotalSeconds:0} s)");
            }).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (firstFailure != null)
        {
        }
        failure = firstFailure;
        var lists = new List<CurveRunResult>[levels];
        for (int l = 0; l < levels; l++)
        {
            lists[l] = new List<CurveRunResult>(seeds);
            for (int s = 0; s < seeds && failure == null; s++)
                lists[l].Add(results[l, s]!);
        }
        return lists;
    }
}
