namespace Kalvo;

/// <summary>Banner sizes of the AdMob network.</summary>
public enum AdMobBannerType
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
}
