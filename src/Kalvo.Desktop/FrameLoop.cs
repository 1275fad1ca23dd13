using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Runs the frames of one run until the window closes or the game quits, the asked number of frames has
/// run, or a headless bot has finished its level; frames are paced as the run's policy says.
/// </summary>
public static class FrameLoop
{
    /// <summary>Frames a headless bot run may take: longer than any authored countdown plus its end page.</summary>
    public const int HeadlessBotFrameLimit = 60 * 60 * 10;

    /// <summary>Runs the loop; returns each frame's duration in milliseconds when benchmarking, else null.</summary>
    /// <param name="isOver">A replay's end: the run lasts as long as the recorded one.</param>
    /// <param name="mustStop">Any other end that comes first (a recording at its longest).</param>
    public static List<double>? Run(GameHost host, RunSettings run, Bot? bot, Func<bool>? isOver = null, Func<bool>? mustStop = null)
    {
        // A replay ends where its recording ended.
        int? frameLimit = run.Frames ?? (run.EndsWithBot && isOver == null ? HeadlessBotFrameLimit : null);
        var timings = run.Bench ? new List<double>(4096) : null;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!host.ShouldStop && (frameLimit == null || frames < frameLimit))
        {
            double before = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            timings?.Add(clock.Elapsed.TotalMilliseconds - before);
            Pace(host, run.Pacing);
            frames++;
            if (run.EndsWithBot && bot is { IsFinished: true })
                break;
            if ((isOver != null && isOver()) || (mustStop != null && mustStop()))
                break;
        }
        return timings;
    }

    // Only stepped frames are paced: a window's frames already take real time.
    private static void Pace(GameHost host, IFramePacing? pacing)
    {
        if (pacing == null || host.Platform.FixedFrameDelta is not float delta)
            return;
        var pause = pacing.PauseAfterFrame(host, delta);
        if (pause > TimeSpan.Zero)
            Thread.Sleep(pause);
    }
}
