namespace Kalvo.Engine;

/// <summary>An open wait on real time (see <see cref="GameHost.IsWaitingOnRealTime"/>); disposing it ends the wait once.</summary>
public sealed class RealTimeWait : IDisposable
{
    private GameHost? host;

    internal RealTimeWait(GameHost host) => this.host = host;

    public void Dispose()
    {
        host?.EndRealTimeWait();
        host = null;
    }
}
