namespace Kalvo.Engine;

public sealed partial class GameHost
{
    private int realTimeWaits;

    /// <summary>
    /// Whether game code is waiting on real seconds, on the disk, the network or a minimum time on screen.
    /// A host that steps frames faster than real time (headless) may pace its frames while this holds, so
    /// those waits and their time limits mean what they say; whether it does is the host owner's policy.
    /// </summary>
    public bool IsWaitingOnRealTime => realTimeWaits > 0;

    /// <summary>Opens a wait on real time; dispose the handle when it is over. Waits nest.</summary>
    public RealTimeWait BeginRealTimeWait()
    {
        realTimeWaits++;
        return new RealTimeWait(this);
    }

    internal void EndRealTimeWait()
    {
        if (realTimeWaits > 0)
            realTimeWaits--;
    }
}
