namespace Kalvo;

// Coins the page owes the player. A won level's reward is earned at the win; the fly-in only shows it arriving.
// Should the page go (the game closed, the scene torn down) before the coins land, what is owed is paid then.
public sealed partial class UIComplete
{
    private sealed class Grant(CurrencyType type, int amount)
    {
        public CurrencyType Type { get; } = type;
        public int Amount { get; } = amount;
        public bool Paid { get; set; }
    }

    private readonly List<Grant> owed = new();

    private Grant Owe(int amount)
    {
        var grant = new Grant(currentReward.CurrencyType, amount);
        owed.Add(grant);
        return grant;
    }

    private void Pay(Grant grant)
    {
        if (grant.Paid)
            return;
        grant.Paid = true;
        owed.Remove(grant);
        CurrencyController.Add(grant.Type, grant.Amount, "");
    }

    /// <summary>Pays at once whatever the page still owes.</summary>
    public void PayOwed()
    {
        while (owed.Count > 0)
            Pay(owed[0]);
    }

    /// <summary>Coins shown on the page but not yet added to the balance.</summary>
    public int OwedCoins
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < owed.Count; i++)
                sum += owed[i].Amount;
            return sum;
        }
    }
}
