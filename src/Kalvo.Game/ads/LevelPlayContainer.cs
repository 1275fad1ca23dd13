namespace Kalvo;

/// <summary>
/// Settings of the LevelPlay network. Its library is not part of this build, so no handler exists and the
/// service reports the provider as unavailable.
/// </summary>
public sealed class LevelPlayContainer : AdProviderContainer
{
    public const string NetworkName = "LevelPlay";

    public string androidAppKey = "";
    public string iOSAppKey = "";

    public string androidBannerId = "";
    public string iOSBannerId = "";

    public string androidInterstitialId = "";
    public string iOSInterstitialId = "";

    public string androidRewardedVideoId = "";
    public string iOSRewardedVideoId = "";

    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public LevelPlayBannerType bannerType = LevelPlayBannerType.Banner;

    public override string ProviderName => NetworkName;

    public override bool IsBannerAtTop => bannerPosition == BannerPosition.Top;

    public override AdProviderHandler? CreateHandler() => null;
}
