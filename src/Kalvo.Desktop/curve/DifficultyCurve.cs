namespace Kalvo.Desktop;

/// <summary>
/// The measured difficulty curve: plays every chosen level with many seeds through the human-paced bot, each
/// run in its own child process, and prints one line per level (see <see cref="LevelCurve.ToLine"/>); progress
/// goes to standard error. A child that fails stops the whole measurement with a non-zero exit.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>Plays one level with one seed and tells how it went.</summary>
    public delegate Task<CurveChild.Outcome> Runner(int level, int seed, CancellationToken cancel);

    public const int DefaultSeeds = 20;
    /// <summary>The most seeds per level: 1,000 runs of a level already take hours.</summary>
    public const int MaxSeeds = 1000;
    // The machine is usually shared with other work: a curve never takes more than this many processors by default.
    public const int MaxDefaultJobs = 6;
    private const int ProgressSteps = 20;

    public static int Run(LaunchOptions o)
    {
        // The children play the file by its full path and read the same player kinds as this run.
        string? levelFile = o.LevelFile != null ? Path.GetFullPath(o.LevelFile) : null;
        string? content = Directory.Exists(o.PlayerContent) ? o.PlayerContent : null;
        return Run(o, (level, seed, cancel) => CurveChild.RunAsync(level, seed, levelFile, content, cancel), Console.Out, Console.Error);
    }

    /// <summary>As <see cref="Run(LaunchOptions)"/> with the runs made by <paramref name="runner"/>; returns the exit code.</summary>
    public static int Run(LaunchOptions o, Runner runner, TextWriter output, TextWriter progress)
    {
        // A level file is the only level: the curve has one line, for it.
        var database = (o.CustomGameData ?? ContentLoader.LoadGameData()).LevelDatabase;
        int count = database.AmountOfLevels;
        var (first, last) = o.Levels ?? (1, count);
        if (last > count)
            throw new LaunchException($"--levels {first}-{last}: there are {count} authored levels");
        int seeds = o.Seeds ?? DefaultSeeds;
        int jobs = o.Jobs ?? Math.Clamp(Environment.ProcessorCount, 1, MaxDefaultJobs);

        string what = o.LevelFile != null ? LevelChecks.Shown(o.LevelFile, 200) : $"levels {first}-{last}";
        var runs = Measure(runner, progress, what, (first, last), seeds, jobs, out string? failure);
        if (failure != null)
        {
            progress.WriteLine($"Kalvo: difficulty curve stopped: {failure}");
            return 1;
        }
        var curve = new List<LevelCurve>();
        for (int level = first; level <= last; level++)
            curve.Add(new LevelCurve(level, database.Levels[level - 1].Type, runs[level - first]));
        foreach (var line in curve)
            output.WriteLine(line.ToLine());
        if (o.PlotPath != null)
            File.WriteAllText(o.PlotPath, CurvePlot.Svg(curve, seeds));
        return 0;
    }

    /// <summary>The runs of each level in seed order; when a child failed, empty lists and the failure as one line.</summary>
    private static List<CurveRunResult>[] Measure(Runner runner, TextWriter progress, string what, (int First, int Last) levels, int seeds, int jobs, out string? failure)
    {
        var (first, last) = levels;
        int count = last - first + 1, total = count * seeds, done = 0;
        var results = new CurveRunResult?[count, seeds];
        string? firstFailure = null;
        using var stop = new CancellationTokenSource();
        var work = new List<(int Level, int Seed)>(total);
        for (int level = first; level <= last; level++)
            for (int seed = 1; seed <= seeds; seed++)
                work.Add((level, seed));
        var started = DateTime.UtcNow;
        progress.WriteLine($"difficulty curve: {what}, {seeds} seeds each, {jobs} runs at once");
        try
        {
            Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = jobs, CancellationToken = stop.Token }, async (item, cancel) =>
            {
                CurveChild.Outcome outcome;
                try
                {
                    outcome = await runner(item.Level, item.Seed, cancel).ConfigureAwait(false);
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
                {
                    outcome = new CurveChild.Outcome(null, e.Message);
                }
                if (outcome.Result == null)
                {
                    Interlocked.CompareExchange(ref firstFailure, $"level {item.Level} seed {item.Seed}: {outcome.Failure}", null);
                    await stop.CancelAsync().ConfigureAwait(false);
                    return;
                }
                results[item.Level - first, item.Seed - 1] = outcome.Result;
                int n = Interlocked.Increment(ref done);
                // About every twentieth of the work, so a long curve shows progress without a line per run.
                if (n == total || n * ProgressSteps / total != (n - 1) * ProgressSteps / total)
                {
                    double elapsed = (DateTime.UtcNow - started).TotalSeconds;
                    lock (progress)
                        progress.WriteLine($"difficulty curve: {n}/{total} runs, {elapsed:0} s, about {elapsed / n * (total - n):0} s to go");
                }
            }).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (firstFailure != null)
        {
        }
        failure = firstFailure;
        var lists = new List<CurveRunResult>[count];
        for (int l = 0; l < count; l++)
        {
            lists[l] = new List<CurveRunResult>(seeds);
            for (int s = 0; s < seeds && failure == null; s++)
                lists[l].Add(results[l, s]!);
        }
        return lists;
    }
}
