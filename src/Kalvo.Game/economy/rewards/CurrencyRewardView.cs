/*
 * Fills the icons and amount texts of an offer from its CurrencyReward, and plays the coin flight
 * after a purchase. OnInitialized matches each configured entry to the reward by currency kind;
 * OnPurchased is only visual, since CurrencyReward.ApplyReward adds the balance.
 */
using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Shows a currency reward in an offer and, once it is granted, can fly coins from the offer to the balance.</summary>
public sealed class CurrencyRewardView : RewardView
{
    public sealed class CurrencyData
    {
        public CurrencyType currencyType;
        public Image? currencyImage;
        public Text? amountText;
        public string textFormating = "x{0}";
        public bool formatTheNumber;
    }

    public CurrencyData[] currencies = Array.Empty<CurrencyData>();
    public bool spawnCurrencyCloud;
    public CurrencyType currencyCloudType = CurrencyType.Coins;
    public int cloudElementsAmount = 10;
    public RectTransform? currencyCloudSpawnPoint;
    public RectTransform? currencyCloudTargetPoint;

    public override void OnInitialized()
    {
        // Any other kind of reward leaves the icons and texts as they were.
        if (reward is not CurrencyReward currencyReward)
            return;
        for (int i = 0; i < currencies.Length; i++)
        {
            var entry = currencies[i];
            if (entry.currencyImage != null && CurrencyController.IsInitialized)
                entry.currencyImage.Sprite = CurrencyController.GetCurrency(entry.currencyType)?.Icon;
            if (entry.amountText == null)
                continue;
            // A kind the reward doesn't hold gives 0, so its entry shows "x0" with the default
            // format.
            int amount = currencyReward.GetAmount(entry.currencyType);
            string text = entry.formatTheNumber ? CurrencyHelper.Format(amount) : amount.ToString(CultureInfo.InvariantCulture);
            // An empty format shows the bare number; "x{0}" turns 50 into "x50".
            entry.amountText.Value = string.IsNullOrEmpty(entry.textFormating)
                ? text
                : string.Format(CultureInfo.InvariantCulture, CompositeFormat.Parse(entry.textFormating), text);
        }
    }

    public override void OnPurchased()
    {
        if (!spawnCurrencyCloud || currencyCloudSpawnPoint == null || currencyCloudTargetPoint == null)
            return;
        // The number of flying pieces comes from cloudElementsAmount, whatever amount was granted.
        CurrencyCloud.SpawnCurrency(currencyCloudType.ToString(), currencyCloudSpawnPoint, currencyCloudTargetPoint, cloudElementsAmount, "", null);
    }
}
