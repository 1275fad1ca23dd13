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

    public sealed class ATTLoadingTask : ConsentLoadingTask
    {
        public ATTTaskBehavior Behavior { get; }

        public ATTLoadingTask(SDKInitializer initializer, ATTTaskBehavior behavior) : base(initializer) => Behavior = behavior;

        protected override string SkipMessage => Behavior.isATTEnabled
            ? "[Loading] ATT package has not been imported. Skipping task."
            : "[Loading]: ATT is disabled, skipping task.";
    }
}
