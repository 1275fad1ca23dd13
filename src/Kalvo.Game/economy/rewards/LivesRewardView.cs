using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Shows the number of lives a reward gives, as "x2".</summary>
public sealed class LivesRewardView : RewardView
{
    public Text? amountText;

    public override void OnInitialized()
    {
        if (reward is LivesReward lives && amountText != null)
            amountText.Value = "x" + lives.livesAmount.ToString(CultureInfo.InvariantCulture);
    }
}
