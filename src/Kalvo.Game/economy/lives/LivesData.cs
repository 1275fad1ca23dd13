using Kalvo.Engine;

namespace Kalvo;

/// <summary>Settings of the lives module: the maximum and how long one life takes to come back.</summary>
public sealed class LivesData
{
    public int maxLivesCount = 5;
    /// <summary>Seconds until one spent life comes back.</summary>
    public int oneLifeRestorationDuration = 1200;
    public Sprite? rewardPreviewSprite;

    public int MaxLivesCount => maxLivesCount;
    public int OneLifeRestorationDuration => oneLifeRestorationDuration;
    public Sprite? RewardPreviewSprite => rewardPreviewSprite;
}
