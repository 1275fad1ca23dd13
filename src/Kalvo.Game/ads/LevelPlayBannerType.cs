namespace Kalvo;

/// <summary>Banner sizes of the LevelPlay network.</summary>
public enum LevelPlayBannerType
{
    Banner = 0,
    Large = 1,
    Rectangle = 2,
    Leaderboard = 3,
}
