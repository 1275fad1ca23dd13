using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Paces every stepped frame to the wall clock: frame n ends no sooner than n frame lengths after the first,
/// so a stepped window (a recorded or replayed game) plays at the speed it was played. A machine that falls
/// behind runs the frames as fast as it can and does not rush to catch up.
/// </summary>
public sealed class WallClockPacing : IFramePacing
{
    private readonly Stopwatch clock = new();
    private double due;

    public TimeSpan PauseAfterFrame(GameHost host, float frameDelta)
    {
        if (!clock.IsRunning)
            clock.Start();
        due += frameDelta;
        double ahead = due - clock.Elapsed.TotalSeconds;
        if (ahead <= 0)
        {
            due = clock.Elapsed.TotalSeconds;
            return TimeSpan.Zero;
        }
        return TimeSpan.FromSeconds(ahead);
    }
}
