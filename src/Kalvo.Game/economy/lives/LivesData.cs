using Kalvo.Engine;

namespace Kalvo;

/// <summary>Settings of the lives module: the maximum and how long one life takes to come back.</summary>
public sealed class LivesData
{
    public int maxLivesCount = 5;
    /// <summary>Seconds until one spent life comes back.</summary>
    public int oneLifeRestorationDuration = 1200;
    public Sprite? rewardPreviewSprite;
    /// <summary>Cells of the rewards popup for lives, a larger maximum and infinite lives; null: the popup's default cell.</summary>
    public ObjectTemplate? rewardPreviewTemplate;
    public ObjectTemplate? rewardMaxLivesPreviewTemplate;
    public ObjectTemplate? rewardInfiniteModePreviewTemplate;

    public int MaxLivesCount => maxLivesCount;
    public int OneLifeRestorationDuration => oneLifeRestorationDuration;
    public Sprite? RewardPreviewSprite => rewardPreviewSprite;
}
