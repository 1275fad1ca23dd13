/*
 * Fills authored view slots from a PUReward: each reward entry is matched to a slot by power-up
 * type, which then receives the icon and the formatted amount. Entries without a slot are skipped,
 * and slots without an entry stay as authored.
 */
using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Shows a power-up reward in an offer: each entry's icon and amount in the view slot of its kind.</summary>
public sealed class PURewardView : RewardView
{
    public sealed class PUData
    {
        public PUType powerUpType;
        public Image? iconImage;
        public Text? amountText;
        public string textFormating = "x{0}";
    }

    public PUData[] powerUpViews = Array.Empty<PUData>();

    public override void OnInitialized()
    {
        if (reward is not PUReward puReward)
            return;
        for (int i = 0; i < puReward.powerUps.Length; i++)
        {
            var entry = puReward.powerUps[i];
            var view = Find(entry.powerUpType);
            if (view == null)
                continue;
            // A type missing from the active power-ups only loses its icon; the amount below is
            // still written.
            var settings = PUController.ActivePowerUps.FirstOrDefault(b => b.Settings?.Type == entry.powerUpType)?.Settings;
            if (view.iconImage != null && settings != null)
                view.iconImage.Sprite = settings.Icon;
            if (view.amountText != null)
            {
                string amount = entry.amount.ToString(CultureInfo.InvariantCulture);
                // An empty format shows the bare number; with "x{0}" an amount of 3 reads "x3".
                view.amountText.Value = string.IsNullOrEmpty(view.textFormating)
                    ? amount
                    : string.Format(CultureInfo.InvariantCulture, CompositeFormat.Parse(view.textFormating), amount);
            }
        }
    }

    /// <summary>
    /// The first slot of a type wins, so two entries of one type write to the same slot and the
    /// later amount stays.
    /// </summary>
    private PUData? Find(PUType type)
    {
        for (int i = 0; i < powerUpViews.Length; i++)
            if (powerUpViews[i].powerUpType == type)
                return powerUpViews[i];
        return null;
    }
}
