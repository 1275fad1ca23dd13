namespace Kalvo;

/// <summary>
/// Start-up work registered at run time (a consent prompt, say) that the loading sequence activates in turn
/// and waits for. Only <see cref="IsFinished"/> holds the sequence; the status is for listeners.
/// </summary>
public abstract class LoadingTask
{
    public enum CompleteStatus
    {
        Skipped = 0,
        Completed = 1,
        Failed = 2,
    }

    public bool IsActive { get; private set; }
    public bool IsFinished { get; private set; }
    public CompleteStatus Status { get; private set; }

    /// <summary>Raised once, when the task completes.</summary>
    public event Action<CompleteStatus>? OnTaskCompleted;

    /// <summary>The task's own work; it ends, now or later, with <see cref="CompleteTask"/>.</summary>
    public abstract void OnTaskActivated();

    public void Activate()
    {
        IsActive = true;
        OnTaskActivated();
    }

    /// <summary>Finishes the task; later calls are ignored.</summary>
    public void CompleteTask(CompleteStatus status)
    {
        if (IsFinished)
            return;
        Status = status;
        IsFinished = true;
        OnTaskCompleted?.Invoke(status);
    }
}
