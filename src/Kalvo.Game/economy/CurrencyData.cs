namespace Kalvo;

/// <summary>Extra per-currency options of an authored currency entry.</summary>
public sealed class CurrencyData
{
    /// <summary>Kept for authored data; nothing in the game reads it.</summary>
    public bool displayAlways;

    public static void Init(Currency currency) => _ = currency;
}
