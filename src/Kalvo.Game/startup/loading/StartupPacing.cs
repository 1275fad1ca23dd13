namespace Kalvo;

/// <summary>
/// Paces stepped frames to real time while start-up runs its steps, modules and tasks, the part that waits
/// on the disk and the network: the time limits there (the cloud save's, the network probe's) are real
/// seconds and would otherwise run out after a few milliseconds of unpaced frames. Play is not paced.
/// </summary>
public sealed class StartupPacing : IFramePacing
{
    public static StartupPacing Instance { get; } = new();

    public TimeSpan PauseAfterFrame(float frameDelta) =>
        GameLoading.IsStartingUp ? TimeSpan.FromSeconds(frameDelta) : TimeSpan.Zero;
}
