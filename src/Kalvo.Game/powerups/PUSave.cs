namespace Kalvo;

/// <summary>The stock of one power-up kind, stored under "powerUp_" + the kind's name.</summary>
public sealed class PUSave : ICheckedSaveObject
{
    /// <summary>Largest stock of one kind kept; additions saturate here rather than wrap.</summary>
    public const int MaxAmount = 999_999;

    /// <summary>-1 until the first run puts the authored default in.</summary>
    [SerializeField] private int amount = -1;
    // Stored for files written by earlier versions; nothing reads it.
    [SerializeField] private bool isUnlocked;

    public int Amount
    {
        get => amount;
        set => amount = value;
    }

    public bool IsUnlocked
    {
        get => isUnlocked;
        set => isUnlocked = value;
    }

    public void OnBeforeSave() { }

    public string? FindOutOfRange() =>
        amount == -1 || amount is >= 0 and <= MaxAmount ? null : $"amount {amount} (-1, or 0 to {MaxAmount})";

    public override string ToString() => $"PUSave(amount={amount}, unlocked={isUnlocked})";
}
