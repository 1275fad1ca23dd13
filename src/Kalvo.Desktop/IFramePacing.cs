using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// How a host that steps frames of fixed length (headless) spaces them in real time. Stepped frames run as
/// fast as the machine allows; a policy slows them where game code waits on real seconds.
/// </summary>
public interface IFramePacing
{
    /// <summary>Real time to wait after a frame of <paramref name="frameDelta"/> stepped seconds; zero for none.</summary>
    TimeSpan PauseAfterFrame(GameHost host, float frameDelta);
}
