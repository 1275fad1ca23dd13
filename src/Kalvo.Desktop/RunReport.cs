using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>What a run prints and writes when its frames are over: the bot's result, the frame timings, the screenshot.</summary>
public static class RunReport
{
    public static void Write(GameHost host, RunSettings run, Bot? bot, List<double>? timings)
    {
        if (bot != null)
            Console.WriteLine(BotLine(bot));
        if (timings != null)
            Console.WriteLine(FrameTimings(timings));
        if (run.ScreenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(run.ScreenshotPath)))
            throw new LaunchException($"could not write the screenshot to '{run.ScreenshotPath}'");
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
