namespace Kalvo;

/// <summary>A number of power-ups of one kind, as reward displays list them.</summary>
public sealed class PUPrice
{
    public PUType powerUpType;
    public int amount;

    public PUPrice() { }

    public PUPrice(PUType powerUpType, int amount)
    {
        this.powerUpType = powerUpType;
        this.amount = amount;
    }
}
