using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Settings of the AppLovin network. Its library is not part of this build, so no handler exists and the
/// service reports the provider as unavailable.
/// </summary>
public sealed class ApplovinContainer : AdProviderContainer
{
    public const string NetworkName = "Applovin";

    public string androidBannerId = "banner";
    public string iOSBannerId = "banner";

    public string androidInterstitialId = "video";
    public string iOSInterstitialId = "video";

    public string androidRewardedVideoId = "rewardedVideo";
    public string iOSRewardedVideoId = "rewardedVideo";

    public BannerPositionAL bannerPosition = BannerPositionAL.BottomCenter;
    public bool useAdaptiveBanner = true;
    public Color bannerBackgroundColor = Color.White;

    public override string ProviderName => NetworkName;

    public override bool IsBannerAtTop => bannerPosition is BannerPositionAL.TopLeft or BannerPositionAL.TopCenter or BannerPositionAL.TopRight;

    public override AdProviderHandler? CreateHandler() => null;
}
