namespace Kalvo;

/// <summary>An item kind with a count in sets of three, as authored in a level.</summary>
public sealed class ItemSetsAmount
{
    private readonly string itemId;
    private readonly int amount;

    public ItemSetsAmount(string itemId, int amount)
    {
        this.itemId = itemId ?? throw new ArgumentNullException(nameof(itemId));
        this.amount = amount;
    }

    /// <summary>The <see cref="ItemData.Id"/> of the kind.</summary>
    public string ItemId => itemId;

    /// <summary>Number of sets of three.</summary>
    public int Amount => amount;

    public override string ToString() => $"{itemId} x{amount}";
}
