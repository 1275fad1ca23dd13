namespace Kalvo;

/// <summary>
/// Settings of the AdMob network. The ids default to the network's public test ids, which always serve test
/// ads; replace them with the app's own before release. The network's library is not part of this build, so no
/// handler exists and the service reports the provider as unavailable.
/// </summary>
public sealed class AdMobContainer : AdProviderContainer
{
    public const string NetworkName = "AdMob";

    public string androidAppId = "ca-app-pub-3940256099942544~3347511713";
    public string iOSAppId = "ca-app-pub-3940256099942544~1458002511";

    public string androidBannerId = "ca-app-pub-3940256099942544/6300978111";
    public string iOSBannerId = "ca-app-pub-3940256099942544/2934735716";

    public string androidInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public string iOSInterstitialId = "ca-app-pub-3940256099942544/4411468910";

    public string androidRewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
    public string iOSRewardedVideoId = "ca-app-pub-3940256099942544/1712485313";

    public string androidAppOpenAdId = "ca-app-pub-3940256099942544/9257395921";
    public string iOSAppOpenAdId = "ca-app-pub-3940256099942544/5575463023";

    public bool useAppOpenAd;
    /// <summary>Hours after which a loaded app-open ad is considered stale and loaded again.</summary>
    public int appOpenAdExpirationHoursTime = 4;

    public AdMobBannerType bannerType = AdMobBannerType.Banner;
    public BannerPosition bannerPosition = BannerPosition.Bottom;

    public override string ProviderName => NetworkName;

    public override bool IsBannerAtTop => bannerPosition == BannerPosition.Top;

    public override AdProviderHandler? CreateHandler() => null;
}
