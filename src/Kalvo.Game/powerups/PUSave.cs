namespace Kalvo;

/// <summary>The stock of one power-up kind, stored under "powerUp_" + the kind's name.</summary>
public sealed class PUSave : ISaveObject
{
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

    public override string ToString() => $"PUSave(amount={amount}, unlocked={isUnlocked})";
}
