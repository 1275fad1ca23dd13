namespace Kalvo;

/// <summary>Live counter of one requirement of the loaded level: how many items of a kind are still to collect.</summary>
public sealed class ItemsAmount
{
    public string ItemId { get; set; }

    /// <summary>Items (not sets) still to collect; not clamped, so it can go below zero.</summary>
    public int Amount { get; set; }

    public ItemData ItemData { get; set; }

    public ItemsAmount(string itemId, int amount, ItemData itemData)
    {
        ItemId = itemId;
        Amount = amount;
        ItemData = itemData;
    }

    /// <summary>Counter of a requirement: the sets become items (×3) and the kind is looked up in <paramref name="database"/>.</summary>
    public ItemsAmount(ItemSetsAmount sets, LevelDatabase database)
        : this(sets.ItemId, sets.Amount * 3, database.GetItem(sets.ItemId) ?? throw new InvalidOperationException(
            "[LevelDatabase]: The item catalogue is empty, so requirement '" + sets.ItemId + "' has no kind; add item files under content/items."))
    {
    }

    public void Decrease() => Amount--;

    public void Increase() => Amount++;

    public override string ToString() => $"{ItemId}: {Amount}";
}
