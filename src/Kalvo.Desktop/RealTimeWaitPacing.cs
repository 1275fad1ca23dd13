using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Paces stepped frames to their own length while game code waits on real time (start-up's disk and
/// network work, whose time limits are real seconds and would otherwise run out after a few milliseconds of
/// unpaced frames). Play itself is not paced.
/// </summary>
public sealed class RealTimeWaitPacing : IFramePacing
{
    public static RealTimeWaitPacing Instance { get; } = new();

    public TimeSpan PauseAfterFrame(GameHost host, float frameDelta) =>
        host.IsWaitingOnRealTime ? TimeSpan.FromSeconds(frameDelta) : TimeSpan.Zero;
}
