/*
 * Pays out a list of currency amounts and describes them for the rewards popup. ApplyReward adds
 * each pair to CurrencyController, while GetRewardPreviews builds one cell per pair in the same
 * order. CurrencyRewardView reads single amounts through GetAmount.
 */
namespace Kalvo;

/// <summary>Coins (or another currency), one amount per kind.</summary>
[RegisterReward(typeof(CurrencyRewardView))]
public sealed class CurrencyReward : Reward
{
    public CurrencyAmount[] currencies = Array.Empty<CurrencyAmount>();
    public string analyticsSource = "";

    public CurrencyReward() { }

    public CurrencyReward(params CurrencyAmount[] currencies) => this.currencies = currencies;

    public override void ApplyReward()
    {
        for (int i = 0; i < currencies.Length; i++)
            CurrencyController.Add(currencies[i].CurrencyType, currencies[i].Amount, "");
    }

    /// <summary>The amount of the first pair of <paramref name="type"/>, else 0.</summary>
    public int GetAmount(CurrencyType type)
    {
        // Keep one pair per kind: with Coins 50 and Coins 20, ApplyReward adds both, but this
        // returns 50.
        for (int i = 0; i < currencies.Length; i++)
            if (currencies[i].CurrencyType == type)
                return currencies[i].Amount;
        return 0;
    }

    public override List<IRewardPreview>? GetRewardPreviews()
    {
        if (currencies.Length == 0)
            return null;
        var previews = new List<IRewardPreview>(currencies.Length);
        for (int i = 0; i < currencies.Length; i++)
        {
            var pair = currencies[i];
            // Without a currency or its preview settings, the cell falls back to the plain icon,
            // or none, and the formatted amount.
            var currency = CurrencyController.IsInitialized ? CurrencyController.GetCurrency(pair.CurrencyType) : null;
            if (currency?.PreviewSettings is { } preview)
                previews.Add(preview.GetPreview(pair));
            else
                previews.Add(new RewardPreview(currency?.Icon, CurrencyHelper.Format(pair.Amount), CurrencyRewardPreviewSettings.DEFAULT_SORING_ORDER));
        }
        return previews;
    }
}
