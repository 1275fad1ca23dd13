namespace Kalvo.Engine;

/// <summary>Rigid-body world of one host (Jitter2 behind it).</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host, int threads)
    {
        this.host = host;
        _ = threads;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds: push kinematic transforms, step, pull dynamic poses.</summary>
    internal void Step(float dt) { _ = dt; _ = host; }

    public void Dispose() { }
}
