using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A consent step whose library this platform lacks: when it runs it says so in the services log and finishes
/// as skipped, so the services start without a consent answer.
/// </summary>
public abstract class ConsentLoadingTask : LoadingTask
{
    public SDKInitializer Initializer { get; }

    protected ConsentLoadingTask(SDKInitializer initializer) => Initializer = initializer;

    /// <summary>The line logged when the task runs.</summary>
    protected abstract string SkipMessage { get; }

    public override void OnTaskActivated()
    {
        LogManager.Log(SkipMessage, LogCategory.Services);
        CompleteTask(CompleteStatus.Skipped);
    }
}
