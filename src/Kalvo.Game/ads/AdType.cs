namespace Kalvo;

/// <summary>The kinds of ad the advertising service shows.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
