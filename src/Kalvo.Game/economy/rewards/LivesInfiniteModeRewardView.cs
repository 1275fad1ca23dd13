using Kalvo.Engine;

namespace Kalvo;

/// <summary>Shows how long the infinite lives last, through <see cref="durationFormat"/>.</summary>
public sealed class LivesInfiniteModeRewardView : RewardView
{
    public Text? durationText;
    public string durationFormat = "{hh}hrs";

    public override void OnInitialized()
    {
        if (reward is LivesInfiniteModeReward infinite && durationText != null)
            durationText.Value = DurationFormat.Format(TimeSpan.FromMinutes(infinite.durationInMinutes), durationFormat);
    }
}
