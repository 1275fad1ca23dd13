using Kalvo.Engine;

namespace Kalvo;

/// <summary>An offer bought with coins through its pay button; one bought with <see cref="disableAfterPurchase"/> stays hidden for good.</summary>
public sealed class CurrencyRewardsHolder : RewardsHolder
{
    public string rewardID = "";
    public UICurrencyButton? currencyButton;
    public CurrencyAmount price = new(CurrencyType.Coins, 0);
    public bool disableAfterPurchase;

    private SimpleBoolSave? save;
    private bool subscribed;

    /// <summary>The record key of an offer: "CurrencyProduct_" + its id.</summary>
    public static string SaveKey(string id) => "CurrencyProduct_" + id;

    public bool IsBought => save?.Value ?? false;

    protected override void Start()
    {
        InitializeComponents();
        save = SaveController.GetSaveObject<SimpleBoolSave>(SaveKey(rewardID));
        if (disableAfterPurchase && save.Value)
        {
            GameObject.SetActive(false);
            return;
        }
        if (currencyButton == null)
            return;
        currencyButton.Init(price.Amount, price.CurrencyType);
        if (!subscribed)
        {
            currencyButton.Purchased += OnPurchased;
            subscribed = true;
        }
    }

    // The pay button has already taken the coins.
    private void OnPurchased()
    {
        rewardSet?.ApplyReward();
        if (save != null)
            save.Value = true;
        if (disableAfterPurchase)
            GameObject.SetActive(false);
        SaveController.MarkAsSaveIsRequired();
    }

    protected override void OnDestroy()
    {
        if (subscribed && currencyButton != null)
            currencyButton.Purchased -= OnPurchased;
        base.OnDestroy();
    }
}
