namespace Kalvo;

/// <summary>
/// Chooses a level's countdown from how long the human-paced bot takes to finish it with no time pressure. A run
/// with countdown D is won when the bot finishes within D plus its two emergency freezes (it freezes the countdown
/// for 10 s each once fewer than 15 s are left), and its share used is the countdown that ran, freezes excluded.
/// A run lost to a full dock stays lost whatever the countdown.
/// </summary>
public static class CountdownFit
{
    /// <summary>Seconds the two emergency freezes add at most.</summary>
    public const float FreezeSeconds = 20f;
    /// <summary>Seconds left on the countdown at which the bot freezes it.</summary>
    public const float FreezeBelow = 15f;
    /// <summary>
    /// The shortest countdown a level gets, whatever its pile: under a minute the two emergency freezes would be
    /// a large part of the time, and a level would lean on power-ups a player may not have.
    /// </summary>
    public const int ShortestCountdown = 60;

    /// <summary>Seconds a level gives at least for each item it asks for: a person needs about a second a pick, and some picks only dig.</summary>
    public const float SecondsPerRequiredItem = 1.25f;

    /// <summary>The shortest countdown for <paramref name="draft"/>: a minute, and <see cref="SecondsPerRequiredItem"/> for each required item.</summary>
    public static int ShortestFor(LevelDraft draft) =>
        Math.Max(ShortestCountdown, (int)MathF.Ceiling(SecondsPerRequiredItem * 3 * draft.RequiredSets));
    // The two presses on the freeze button cost the bot a moment each.
    private const float PressSeconds = 0.5f;

    /// <summary>One untimed run: the seconds it took to win, or null when it was lost to a full dock.</summary>
    public readonly record struct Untimed(float? Seconds);

    /// <summary>
    /// What a countdown is expected to give: the win rate, the wins' median share of the countdown as the result
    /// line reports it (freezes excluded), and the wins' median playing time as a share of the countdown, which
    /// counts the frozen seconds too: a countdown chosen by it leaves its margin without the power-ups' help.
    /// </summary>
    public readonly record struct Prediction(int Duration, float WinRate, float? MedianShare, float? MedianPlayingShare);

    public static Prediction Predict(IReadOnlyList<Untimed> runs, int duration)
    {
        var shares = new List<float>();
        var playing = new List<float>();
        foreach (var run in runs)
        {
            if (run.Seconds is not float t || t > duration + FreezeSeconds - 2 * PressSeconds)
                continue;
            float frozen = Math.Clamp(t - (duration - FreezeBelow), 0f, FreezeSeconds);
            shares.Add(Math.Clamp((t - frozen) / duration, 0f, 1f));
            playing.Add(t / duration);
        }
        return new Prediction(duration, runs.Count == 0 ? 0f : (float)shares.Count / runs.Count, Median(shares), Median(playing));
    }

    /// <summary>
    /// The countdown whose predicted win rate comes closest to <paramref name="target"/>, among those whose wins'
    /// median share of the countdown, as the result line reports it, stays within <paramref name="shareLimit"/>
    /// (null: any). Of the countdowns that
    /// tie, the middle of the first unbroken stretch of them, so a run a second slower or faster does not change
    /// the outcome and a target out of reach does not push the countdown far past every run. Null when no
    /// countdown keeps the share within the limit.
    /// </summary>
    public static Prediction? Choose(IReadOnlyList<Untimed> runs, float target, float? shareLimit, int shortest = ShortestCountdown)
    {
        float slowest = 0f;
        foreach (var run in runs)
            if (run.Seconds is float t)
                slowest = Math.Max(slowest, t);
        // Past this every won run finishes in under two thirds of the countdown: longer changes nothing.
        int longest = Math.Max(shortest, (int)MathF.Ceiling(slowest * 1.5f));
        var predictions = new List<Prediction>();
        float bestMiss = float.MaxValue;
        for (int d = shortest; d <= longest; d++)
        {
            var p = Predict(runs, d);
            bool valid = p.MedianShare is float share && (shareLimit is not float limit || share <= limit);
            predictions.Add(valid ? p : p with { WinRate = float.NaN });
            if (valid)
                bestMiss = Math.Min(bestMiss, Miss(p, target));
        }
        int first = predictions.FindIndex(p => !float.IsNaN(p.WinRate) && Miss(p, target) == bestMiss);
        if (first < 0)
            return null;
        int last = first;
        while (last + 1 < predictions.Count && !float.IsNaN(predictions[last + 1].WinRate) && Miss(predictions[last + 1], target) == bestMiss)
            last++;
        return predictions[(first + last) / 2];
    }

    private static float Miss(Prediction p, float target) => MathF.Round(Math.Abs(p.WinRate - target), 4);

    public static float? Median(List<float> values)
    {
        if (values.Count == 0)
            return null;
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2f;
    }
}
