namespace Kalvo;

/// <summary>
/// Stands in for the task a consent component failed to hand back: it is failed from the start, so the
/// loading sequence and the services' consent watch pass it instead of waiting for a task that does not exist.
/// </summary>
public sealed class MissingLoadingTask : LoadingTask
{
    public MissingLoadingTask() => CompleteTask(CompleteStatus.Failed);

    public override void OnTaskActivated() { }
}
