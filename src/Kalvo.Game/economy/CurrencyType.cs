namespace Kalvo;

/// <summary>The in-game currencies. The decimal value is part of persisted keys, so values never change.</summary>
public enum CurrencyType
{
    Coins = 0,
}
