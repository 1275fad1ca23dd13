using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The User Messaging Platform consent step. No consent-form library exists on this platform, so the task
/// finishes as skipped as soon as it runs and no consent answer is ever recorded.
/// </summary>
public sealed class UMPTaskBehavior : Behaviour, ISDKTaskBehavior, IConsentProvider
{
    public bool isUMPEnabled = true;
    /// <summary>Marks the user as under the age of consent; consent is then not requested.</summary>
    public bool umpTagForUnderAgeOfConsent;
    public bool umpDebugMode;
    public DebugGeography umpDebugGeography = DebugGeography.Disabled;
    public List<string> testDevices = new();

    private SDKInitializer? initializer;
    private UMPLoadingTask? task;

    public bool IsUMPEnabled => isUMPEnabled;
    public bool UMPTagForUnderAgeOfConsent => umpTagForUnderAgeOfConsent;
    public bool UMPDebugMode => umpDebugMode;
    public DebugGeography UMPDebugGeography => umpDebugGeography;
    public IReadOnlyList<string> TestDevices => testDevices;

    /// <summary>False until a consent implementation records an answer.</summary>
    public bool IsConsentGiven { get; private set; }

    public LoadingTask? Task => task;

    public SDKInitializer? Initializer => initializer;

    public void Init(SDKInitializer initializer)
    {
        this.initializer = initializer;
        task = new UMPLoadingTask(initializer, this);
    }

    public sealed class UMPLoadingTask : ConsentLoadingTask
    {
        public UMPTaskBehavior Behavior { get; }

        public UMPLoadingTask(SDKInitializer initializer, UMPTaskBehavior behavior) : base(initializer) => Behavior = behavior;

        protected override string SkipMessage => Behavior.isUMPEnabled
            ? "[Loading]: UMP SDK is missing, skipping task."
            : "[Loading]: UMP is disabled, skipping task.";
    }
}
