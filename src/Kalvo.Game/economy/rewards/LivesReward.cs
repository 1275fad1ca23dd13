/*
 * Grants lives through LivesSystem and describes them to the rewards popup as a single "+N"
 * preview.
 */
using System.Globalization;

namespace Kalvo;

/// <summary>Extra lives, allowed to go past the maximum.</summary>
[RegisterReward(typeof(LivesRewardView))]
public sealed class LivesReward : Reward
{
    public const int PREVIEW_SORTING_ORDER = 0;

    public int livesAmount = 1;

    public override void ApplyReward() => LivesSystem.AddLife(livesAmount, overrideMax: true);

    public override List<IRewardPreview>? GetRewardPreviews()
    {
        // Data may be null; the preview then keeps its text but has no icon or template, leaving
        // the popup's defaults.
        var data = LivesSystem.Data;
        return new List<IRewardPreview>
        {
            new RewardPreview(data?.RewardPreviewSprite, "+" + livesAmount.ToString(CultureInfo.InvariantCulture), PREVIEW_SORTING_ORDER, data?.rewardPreviewTemplate),
        };
    }
}
