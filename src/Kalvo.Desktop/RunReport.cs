using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>What a run prints and writes when its frames are over: the bot's result, the frame timings, the screenshot.</summary>
public static class RunReport
{
    public static void Write(GameHost host, RunSettings run, IReadOnlyList<string> results, List<double>? timings)
    {
        foreach (var line in results)
            Console.WriteLine(line);
        if (timings != null)
            Console.WriteLine(FrameTimings(timings));
        if (run.ScreenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(run.ScreenshotPath)))
            throw new LaunchException($"could not write the screenshot to '{run.ScreenshotPath}'");
        if (run.ScreenshotPath != null && run.LabelsPath != null)
            File.WriteAllLines(Path.GetFullPath(run.LabelsPath), ShownLabels.List(host.UI));
    }

    /// <summary>
    /// The result lines of a run: the bot's one line when it played, else one line for each level that ended,
    /// whoever played it. A replay with no level ended reports itself unfinished.
    /// </summary>
    public static List<string> ResultLines(Bot? bot, LevelResultWatcher? watcher)
    {
        var lines = new List<string>();
        if (bot != null)
            lines.Add(BotLine(bot));
        else if (watcher != null)
        {
            foreach (var result in watcher.Results)
                lines.Add(result.ToLine());
        }
        return lines;
    }

    /// <summary>0 when a replay ended as its recording did; otherwise says how it differs on standard error and returns 1.</summary>
    public static int CheckReplay(ReplayFile replay, IReadOnlyList<string> results)
    {
        string? line = results.Count > 0 ? results[^1] : null;
        if (line == replay.Result)
            return 0;
        Console.Error.WriteLine($"Kalvo: the replay ended in '{line ?? "no result"}' but the recorded run ended in '{replay.Result ?? "no result"}'");
        return 1;
    }

    /// <summary>
    /// The exit code a bot run earns, saying on standard error why it ended when the bot had not finished. A bot
    /// that gave up because nothing moved on, or a headless bot still playing when its frame limit ran out, fails
    /// the run (1). A run cut short by <c>--frames</c> or a closed window while the bot was still playing did what
    /// was asked (0). Runs without the bot, and finished ones, are 0.
    /// </summary>
    /// <param name="stoppedByHost">The frame loop ended because the window closed or the game quit.</param>
    public static int CheckBot(Bot? bot, RunSettings run, bool stoppedByHost, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(error);
        if (bot == null || bot.Result != null)
            return 0;
        if (bot.Stall is string stall)
        {
            error.WriteLine($"Kalvo: the bot gave up, {stall}");
            return 1;
        }
        if (stoppedByHost)
        {
            error.WriteLine($"Kalvo: the run was closed before the bot finished: {bot.Whereabouts()}");
            return 0;
        }
        if (run.Frames is int frames)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Kalvo: the run's {frames} frames ran out before the bot finished: {bot.Whereabouts()}"));
            return 0;
        }
        error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Kalvo: the bot had not finished after {FrameLoop.HeadlessBotFrameLimit} frames: {bot.Whereabouts()}"));
        return 1;
    }

    /// <summary>
    /// "won time=… picks=…" or "lost …" (the human-paced bot adds its countdown and requirement shares); a level
    /// still running at the end reports itself unfinished.
    /// </summary>
    public static string BotLine(Bot bot)
    {
        if (bot.Result is not { } result)
            return $"unfinished time={Time.TimeSinceStart:0.00}s picks={bot.Picks}";
        return bot.Pace == BotPace.Human ? result.ToDetailedLine() : result.ToLine();
    }

    /// <summary>The median, 99th percentile and longest frame; sorts <paramref name="ms"/>.</summary>
    public static string FrameTimings(List<double> ms)
    {
        if (ms.Count == 0)
            return "frames=0";
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={ms.Count} frame_ms_median={At(0.5):0.000} frame_ms_p99={At(0.99):0.000} frame_ms_max={ms[^1]:0.000}");
    }
}
