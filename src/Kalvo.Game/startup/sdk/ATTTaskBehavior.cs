using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The App Tracking Transparency consent step. No tracking-consent library exists on this platform, so the
/// task finishes as skipped as soon as it runs.
/// </summary>
public sealed class ATTTaskBehavior : Behaviour, ISDKTaskBehavior, IConsentProvider
{
    public bool isATTEnabled = true;

    private SDKInitializer? initializer;
    private ATTLoadingTask? task;

    public LoadingTask? Task => task;

    public SDKInitializer? Initializer => initializer;

    public void Init(SDKInitializer initializer)
    {
        this.initializer = initializer;
        task = new ATTLoadingTask(initializer, this);
    }

    public sealed class ATTLoadingTask : LoadingTask
    {
        public SDKInitializer Initializer { get; }
        public ATTTaskBehavior Behavior { get; }

        public ATTLoadingTask(SDKInitializer initializer, ATTTaskBehavior behavior)
        {
            Initializer = initializer;
            Behavior = behavior;
        }

        public override void OnTaskActivated()
        {
            LogManager.Log(Behavior.isATTEnabled ? "[Loading] ATT package has not been imported. Skipping task." : "[Loading]: ATT is disabled, skipping task.",
                LogCategory.Services);
            CompleteTask(CompleteStatus.Skipped);
        }
    }
}
