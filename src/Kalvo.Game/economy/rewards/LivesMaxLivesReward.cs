/*
 * Replaces the maximum of lives through LivesSystem, which also keeps it in the save record, and
 * previews the new number with the picture and template from LivesSystem.Data.
 */
using System.Globalization;

namespace Kalvo;

/// <summary>A larger maximum of lives; the lives already held stay as they are.</summary>
[RegisterReward(typeof(LivesMaxLivesRewardView))]
public sealed class LivesMaxLivesReward : Reward
{
    public const int PREVIEW_SORTING_ORDER = 0;

    /// <summary>
    /// The new maximum itself, not an increase: 5 means 5, whatever it was before.
    /// </summary>
    public int maxLivesAmount = 5;

    public override void ApplyReward() => LivesSystem.OverrideMaxLivesCount(maxLivesAmount, refillCurrentLives: false);

    public override List<IRewardPreview>? GetRewardPreviews()
    {
        var data = LivesSystem.Data;
        return new List<IRewardPreview>
        {
            new RewardPreview(data?.RewardPreviewSprite, maxLivesAmount.ToString(CultureInfo.InvariantCulture), PREVIEW_SORTING_ORDER, data?.rewardMaxLivesPreviewTemplate),
        };
    }
}
