using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The test network's handler: builds the placeholder ad screen at start and treats every requested ad as
/// loaded (the marks are never cleared, so one request serves every later show). Results come from the
/// screen's buttons.
/// </summary>
public sealed class AdDummyHandler : AdProviderHandler
{
    private const string Provider = AdDummyContainer.NetworkName;
    /// <summary>The banner height reported to the service while the test banner shows.</summary>
    public const float BannerHeight = 50f;

    private AdDummyController? controller;
    private bool isInterstitialLoaded;
    private bool isRewardedVideoLoaded;

    public AdDummyHandler() : base(Provider) { }

    /// <summary>The test ad screen, or null before start or once its object is gone.</summary>
    public AdDummyController? Controller => controller != null && !controller.IsDestroyed ? controller : null;

    private string ControllerState => Controller != null ? "OK" : "NULL";

    public override Task<bool> InitProviderAsync()
    {
        LogManager.Log("[AdsManager/Dummy]: InitProviderAsync called", LogCategory.Services);
        DestroyController();
        controller = AdDummyController.Create();
        controller.Init(Settings, Provider);
        return Task.FromResult(true);
    }

    public override void ShowBanner()
    {
        LogManager.Log("[AdsManager/Dummy]: ShowBanner called (controller=" + ControllerState + ")", LogCategory.Services);
        var c = Controller;
        if (c == null)
            return;
        c.ShowBanner();
        AdsManager.OnProviderAdDisplayed(Provider, AdType.Banner);
        AdsManager.SetBannerHeight(BannerHeight);
    }

    public override void HideBanner()
    {
        LogManager.Log("[AdsManager/Dummy]: HideBanner called (controller=" + ControllerState + ")", LogCategory.Services);
        CloseBanner();
    }

    public override void DestroyBanner()
    {
        LogManager.Log("[AdsManager/Dummy]: DestroyBanner called (controller=" + ControllerState + ")", LogCategory.Services);
        CloseBanner();
    }

    private void CloseBanner()
    {
        var c = Controller;
        if (c == null)
            return;
        c.HideBanner();
        AdsManager.OnProviderAdClosed(Provider, AdType.Banner);
    }

    public override void RequestInterstitial()
    {
        LogManager.Log("[AdsManager/Dummy]: RequestInterstitial called", LogCategory.Services);
        isInterstitialLoaded = true;
        AdsManager.OnProviderAdLoaded(Provider, AdType.Interstitial);
    }

    public override bool IsInterstitialLoaded() => isInterstitialLoaded;

    public override void ShowInterstitial(Action<bool> callback)
    {
        LogManager.Log(string.Format("[AdsManager/Dummy]: ShowInterstitial called (controller={0}, loaded={1})", ControllerState, isInterstitialLoaded),
            LogCategory.Services);
        var c = Controller;
        if (c == null)
        {
            // Without the screen no button could ever answer; report at once so the caller goes on.
            callback?.Invoke(false);
            return;
        }
        c.ShowInterstitial();
        AdsManager.OnProviderAdDisplayed(Provider, AdType.Interstitial);
    }

    public override void RequestRewardedVideo()
    {
        LogManager.Log("[AdsManager/Dummy]: RequestRewardedVideo called", LogCategory.Services);
        isRewardedVideoLoaded = true;
        AdsManager.OnProviderAdLoaded(Provider, AdType.RewardedVideo);
    }

    public override bool IsRewardedVideoLoaded() => isRewardedVideoLoaded;

    public override void ShowRewardedVideo(Action<bool> callback)
    {
        LogManager.Log(string.Format("[AdsManager/Dummy]: ShowRewardedVideo called (controller={0}, loaded={1})", ControllerState, isRewardedVideoLoaded),
            LogCategory.Services);
        var c = Controller;
        if (c == null)
        {
            callback?.Invoke(false);
            return;
        }
        c.ShowRewardedVideo();
        AdsManager.OnProviderAdDisplayed(Provider, AdType.RewardedVideo);
    }

    public override void Unload() => DestroyController();

    private void DestroyController()
    {
        var c = Controller;
        controller = null;
        if (c != null && GameHost.Current != null)
            Engine.Object.Destroy(c.GameObject);
    }
}
