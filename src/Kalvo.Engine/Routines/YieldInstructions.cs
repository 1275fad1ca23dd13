namespace Kalvo.Engine;

/// <summary>Something a routine can yield and wait on; polled once a frame in the routine phase.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called once when the routine starts waiting on this instruction.</summary>
    internal virtual void Begin() { }
}

/// <summary>Waits the given seconds of scaled game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private double until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    internal override void Begin() => until = GameHost.RequireCurrent().TimeState.Time + seconds;
    public override bool KeepWaiting => GameHost.RequireCurrent().TimeState.Time + 1e-9 < until;
}

/// <summary>Waits the given seconds of unscaled time (goes on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float seconds;
    private double until;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    internal override void Begin() => until = GameHost.RequireCurrent().TimeState.UnscaledTime + seconds;
    public override bool KeepWaiting => GameHost.RequireCurrent().TimeState.UnscaledTime + 1e-9 < until;
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => condition();
}

/// <summary>Resumes after LateUpdate of this frame, before deferred destroys and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public override bool KeepWaiting => false;
}

/// <summary>Waits for a task started elsewhere (for example an HTTP request).</summary>
public sealed class WaitForTask : YieldInstruction
{
    private readonly Task task;
    public WaitForTask(Task task) => this.task = task;
    public override bool KeepWaiting => !task.IsCompleted;
}
