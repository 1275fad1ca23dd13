/*
 * Grants timed infinite lives through LivesSystem, which extends the time left if the mode is
 * already on. The preview takes its picture and template from LivesSystem.Data, and has neither
 * while no lives module exists.
 */
namespace Kalvo;

/// <summary>A period of infinite lives.</summary>
[RegisterReward(typeof(LivesInfiniteModeRewardView))]
public sealed class LivesInfiniteModeReward : Reward
{
    public const int PREVIEW_SORTING_ORDER = 0;

    /// <summary>
    /// Exactly 60 still reads "60 min"; 90 reads "1 hr", as whole hours are rounded down.
    /// </summary>
    public float durationInMinutes = 60f;

    public override void ApplyReward() => LivesSystem.EnableInfiniteMode(durationInMinutes * 60.0);

    /// <summary>"1 hr" above an hour, else "30 min".</summary>
    public string DurationText => DurationFormat.Format(TimeSpan.FromMinutes(durationInMinutes), durationInMinutes > 60f ? "{hh} hr" : "{mm} min");

    public override List<IRewardPreview>? GetRewardPreviews()
    {
        var data = LivesSystem.Data;
        return new List<IRewardPreview>
        {
            new RewardPreview(data?.RewardPreviewSprite, DurationText, PREVIEW_SORTING_ORDER, data?.rewardInfiniteModePreviewTemplate),
        };
    }
}
