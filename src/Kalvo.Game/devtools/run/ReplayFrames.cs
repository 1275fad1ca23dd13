using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The frame count and the clock that a recorded run and its replay share. Frames count from the first scene
/// the start-up loads (the start-up before it waits on the disk, so it takes a different number of frames each
/// time); the wall clock stands at the recorded instant until then and advances by exactly 1/60 s a frame
/// after, so the lives timers and the save's timestamps come out the same in both runs.
/// </summary>
public sealed class ReplayFrames
{
    private const long TicksPerFrame = TimeSpan.TicksPerSecond / 60;

    private readonly DateTime clockUtc;
    private bool anchored;

    /// <summary>The current frame after the first scene load (0 for the first), or -1 before it.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Frames run since the first scene load.</summary>
    public int FramesRun => Frame + 1;

    /// <summary>Starts counting on <paramref name="host"/>; call after the boot scene started, since its reset lets the clock go.</summary>
    public ReplayFrames(GameHost host, DateTime clockUtc)
    {
        this.clockUtc = clockUtc;
        DeviceClock.Set(clockUtc);
        host.Scenes.SceneLoaded += scene => anchored |= scene.Name != BootScene.SceneBoot;
    }

    /// <summary>Called once at each input poll: moves to the next frame and sets the clock for it.</summary>
    public void Advance()
    {
        if (!anchored)
            return;
        Frame++;
        DeviceClock.Set(clockUtc + TimeSpan.FromTicks(Frame * TicksPerFrame));
    }
}
