using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The advertising service's component on the SDK object: it starts <see cref="AdsManager"/> once consent has
/// been received, keeps the banner inset on each new scene's safe-area adapter, and stops the service with it.
/// </summary>
public sealed class AdsSDKBehavior : SDKBehavior
{
    public AdsSettings settings = new();

    public AdsSettings Settings => settings;

    public override void Init() =>
        LogManager.Log("[AdsManager]: Waiting for consent before starting the advertising service.", LogCategory.Services);

    public override void OnUserConsentReceived() => AdsManager.Init(settings);

    protected override void LateUpdate()
    {
        if (AdsManager.IsInitialized)
            AdsManager.KeepBannerOffset();
    }

    protected override void OnDestroy()
    {
        if (AdsManager.Settings == settings)
            AdsManager.Unload();
    }
}
