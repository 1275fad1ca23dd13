/*
 * Writes a reward's new lives maximum into a text when the inherited Init runs; another reward
 * kind or an unset text leaves the view untouched.
 */
using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Shows the new lives maximum through <see cref="textFormat"/>.</summary>
public sealed class LivesMaxLivesRewardView : RewardView
{
    public Text? maxLivesText;
    public string textFormat = "{0}";

    public override void OnInitialized()
    {
        if (reward is LivesMaxLivesReward max && maxLivesText != null)
            maxLivesText.Value = string.Format(CultureInfo.InvariantCulture, CompositeFormat.Parse(textFormat), max.maxLivesAmount);
    }
}
