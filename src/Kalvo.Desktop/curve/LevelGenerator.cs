using System.Globalization;

namespace Kalvo.Desktop;

/// <summary>
/// Makes levels to a measured difficulty: for each chosen level it takes the authored file (or composes a new
/// level from the run's rhythm), plays it with the human-paced bot over seeds with no time pressure, picks the
/// countdown that gives the target win rate (an ordinary level also keeps its wins' median share of the countdown
/// under <see cref="ShareGoal"/>, adding decoys when the playing times are too even for that), then measures the
/// level with that countdown and corrects it until the measured win rate lies within the tolerance. The result is
/// an ordinary level file, level_NNN.json, in the output folder.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Seeds per measurement unless --seeds says otherwise: enough for a tolerance of one seed in ten.</summary>
    public const int DefaultSeeds = 10;
    /// <summary>The countdown of the untimed measurement: far beyond any level's playing time.</summary>
    private const int UntimedSeconds = 900;
    // The share of the countdown an ordinary level's median win aims under, as the result line reports it (the
    // seconds the bot's emergency freezes stop the countdown left out): a margin under the 80 % limit for the
    // noise of a new measurement. Judged on playing time, freezes included, too few narrow levels met it.
    private const float ShareGoal = 0.76f;
    // How many times a level is made heavier before the generator settles for the closest it found.
    private const int MaxHeavier = 2;
    // Measurements with a chosen countdown before the closest one is kept.
    private const int MaxTimedRounds = 1;

    /// <summary>One level made: its file's text and what its last measurement gave.</summary>
    public sealed record Made(int Level, LevelDraft Draft, LevelCurve Curve, float Target, int Rounds);

    public static int Run(LaunchOptions o) => Run(o, Console.Out, Console.Error);

    public static int Run(LaunchOptions o, TextWriter output, TextWriter progress)
    {
        var data = ContentLoader.LoadGameData().LevelDatabase;
        var (first, last) = o.Levels ?? (data.AmountOfLevels + 1, data.AmountOfLevels + 1);
        if (first <= LevelPlan.LastTeachingLevel)
            throw new LaunchException($"--levels {first}-{last}: levels 1-{LevelPlan.LastTeachingLevel} teach and are not generated; start at {LevelPlan.LastTeachingLevel + 1} or later");
        int seeds = o.Seeds ?? DefaultSeeds;
        int jobs = o.Jobs ?? Math.Clamp(Environment.ProcessorCount, 1, DifficultyCurve.MaxDefaultJobs);
        var levels = o.LevelList ?? Enumerable.Range(first, last - first + 1).ToArray();
        float tolerance = o.Tolerance ?? Math.Max(0.1f, 1f / seeds);
        string dir = o.GenerateLevelsDir!;
        Directory.CreateDirectory(dir);
        var catalogue = data.Items.Select(i => i.Id).ToList();
        var schedule = new KindSchedule(data.Levels, catalogue);
        var work = Path.Combine(Path.GetTempPath(), "kalvo-generate-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        progress.WriteLine($"generate levels {(o.LevelList != null ? string.Join(",", levels) : $"{first}-{last}")}: {seeds} seeds a measurement, {jobs} runs at once, tolerance {tolerance:0%}, into {dir}");
        using var slots = new SemaphoreSlim(jobs);
        var made = new Made?[last - first + 1];
        string? failure = null;
        try
        {
            Parallel.ForEachAsync(levels, new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (level, cancel) =>
            {
                try
                {
                    var type = level <= data.AmountOfLevels ? data.Levels[level - 1].Type : LevelPlan.TypeOf(level);
                    var previous = level - 1 <= data.AmountOfLevels ? data.Levels[level - 2].Type : LevelPlan.TypeOf(level - 1);
                    bool breather = LevelPlan.IsBreather(level, previous);
                    float target = o.Target ?? LevelPlan.TargetWinRate(level, type, breather);
                    var start = level <= data.AmountOfLevels ? LevelDraft.From(data.Levels[level - 1]) : LevelComposer.Compose(level, breather, schedule);
                    var measure = new Measure(level, seeds, Path.Combine(work, $"level_{level:000}"), slots, progress);
                    var result = level <= data.AmountOfLevels
                        ? await Retune(level, start, target, tolerance, measure, cancel).ConfigureAwait(false)
                        : await Make(level, start, target, tolerance, schedule.NewAt(level), measure, cancel).ConfigureAwait(false);
                    made[level - first] = result;
                    File.WriteAllText(Path.Combine(dir, FileName(level)), result.Draft.ToJson());
                    lock (progress)
                        progress.WriteLine($"level {level}: target {target:0%}, {result.Rounds} measurements, {result.Draft.Duration} s: {result.Curve.ToLine().Trim()}");
                }
                catch (InvalidOperationException e)
                {
                    Interlocked.CompareExchange(ref failure, $"level {level}: {e.Message}", null);
                    throw;
                }
            }).GetAwaiter().GetResult();
        }
        catch (InvalidOperationException) when (failure != null)
        {
            progress.WriteLine($"Kalvo: level generation stopped: {failure}");
            return 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
        foreach (var m in made)
            if (m != null)
                output.WriteLine(m.Curve.ToLine());
        return 0;
    }

    /// <summary>The file name of level <paramref name="level"/>: three digits, so 200 levels sort in play order.</summary>
    public static string FileName(int level) => $"level_{level.ToString("000", CultureInfo.InvariantCulture)}.json";

    // An authored level is measured as it is first and kept when it already meets its target.
    private static async Task<Made> Retune(int level, LevelDraft authored, float target, float tolerance, Measure measure, CancellationToken cancel)
    {
        var curve = await measure.Timed(authored, cancel).ConfigureAwait(false);
        if (Meets(curve, target, tolerance))
            return new Made(level, authored, curve, target, 1);
        var made = await Make(level, authored, target, tolerance, new List<string>(), measure, cancel).ConfigureAwait(false);
        return made with { Rounds = made.Rounds + 1 };
    }

    private static bool Meets(LevelCurve curve, float target, float tolerance) =>
        Math.Abs(curve.WinRate - target) <= tolerance
        && curve.WinRate is >= LevelPlan.LowestWinRate and <= LevelPlan.HighestWinRate
        && (curve.Type != LevelType.Normal || (curve.MedianCountdownOfWins ?? 0f) <= LevelPlan.OrdinaryShareLimit);

    private static async Task<Made> Make(int level, LevelDraft start, float target, float tolerance, List<string> fresh, Measure measure, CancellationToken cancel)
    {
        bool ordinary = start.Type == LevelType.Normal;
        float? shareGoal = ordinary ? ShareGoal : null;
        Made? best = null;
        float bestScore = float.MaxValue;
        int rounds = 0;
        var draft = start;
        for (int heavier = 0; heavier <= MaxHeavier; heavier++)
        {
            var untimed = await measure.Untimed(draft, cancel).ConfigureAwait(false);
            rounds++;
            int shortest = CountdownFit.ShortestFor(draft);
            var choice = CountdownFit.Choose(untimed, target, shareGoal, shortest);
            // Won too often even on the shortest countdown: the level is over too soon, so it asks for more.
            if (choice is { } quick && quick.Duration <= shortest + 2 && quick.WinRate > target + tolerance
                && heavier < MaxHeavier && LevelComposer.Longer(draft) is { } longer)
            {
                draft = longer;
                continue;
            }
            // Playing times too even for a margin at this win rate: more decoys widen them.
            if (choice is not { } chosen || Math.Abs(chosen.WinRate - target) > tolerance)
            {
                if (LevelComposer.Heavier(draft, fresh, level * 31 + heavier) is { } next && heavier < MaxHeavier)
                {
                    draft = next;
                    continue;
                }
                chosen = choice ?? CountdownFit.Choose(untimed, target, null, shortest)!.Value;
            }
            int duration = chosen.Duration;
            for (int timed = 0; timed < MaxTimedRounds; timed++)
            {
                var candidate = draft.Copy();
                candidate.Duration = duration;
                var curve = await measure.Timed(candidate, cancel).ConfigureAwait(false);
                rounds++;
                float miss = Math.Abs(curve.WinRate - target);
                bool shareOk = !ordinary || (curve.MedianCountdownOfWins ?? 0f) <= LevelPlan.OrdinaryShareLimit;
                // Out of the band every level from 11 on keeps counts as much as a missed margin.
                bool inBand = curve.WinRate is >= LevelPlan.LowestWinRate and <= LevelPlan.HighestWinRate;
                float score = miss + (shareOk ? 0f : 1f) + (inBand ? 0f : 1f);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = new Made(level, candidate, curve, target, rounds);
                }
                if (miss <= tolerance && shareOk && inBand)
                    return best! with { Rounds = rounds };
                if (!shareOk)
                    break;
                // The measured outcome moved off the prediction: step the countdown by a share of the miss.
                int step = Math.Max(2, (int)MathF.Round(duration * Math.Min(0.25f, miss)));
                duration = Math.Max(shortest, duration + (curve.WinRate > target ? -step : step));
            }
            if (!ordinary || LevelComposer.Heavier(draft, fresh, level * 31 + heavier) is not { } heavierDraft)
                break;
            draft = heavierDraft;
        }
        return best! with { Rounds = rounds };
    }

    /// <summary>Plays one level's candidates with the seeds, each run taking one of the shared slots.</summary>
    private sealed class Measure(int level, int seeds, string path, SemaphoreSlim slots, TextWriter progress)
    {
        private int files;

        public async Task<List<CountdownFit.Untimed>> Untimed(LevelDraft draft, CancellationToken cancel)
        {
            var untimed = draft.Copy();
            untimed.Duration = UntimedSeconds;
            var runs = await Play(untimed, cancel).ConfigureAwait(false);
            return runs.Select(r => new CountdownFit.Untimed(r.Won ? r.Seconds : null)).ToList();
        }

        public async Task<LevelCurve> Timed(LevelDraft draft, CancellationToken cancel) =>
            new LevelCurve(level, draft.Type, await Play(draft, cancel).ConfigureAwait(false));

        private async Task<List<CurveRunResult>> Play(LevelDraft draft, CancellationToken cancel)
        {
            string file = $"{path}-{Interlocked.Increment(ref files)}.json";
            await File.WriteAllTextAsync(file, draft.ToJson(), cancel).ConfigureAwait(false);
            var runs = await Task.WhenAll(Enumerable.Range(1, seeds).Select(async seed =>
            {
                await slots.WaitAsync(cancel).ConfigureAwait(false);
                try
                {
                    var outcome = await CurveChild.RunFileAsync(file, level, seed, cancel).ConfigureAwait(false);
                    if (outcome.Result is { } result)
                        return result;
                    // A run that cannot finish (the bot stuck) counts as a lost one, said aloud: one stuck seed
                    // should not throw away hours of measuring, and a level that often sticks shows as a hard one.
                    lock (progress)
                        progress.WriteLine($"level {level} seed {seed}: counted as lost: {outcome.Failure}");
                    return new CurveRunResult(level, seed, false, 1f, 0f, false);
                }
                finally
                {
                    slots.Release();
                }
            })).ConfigureAwait(false);
            File.Delete(file);
            return runs.ToList();
        }
    }
}
