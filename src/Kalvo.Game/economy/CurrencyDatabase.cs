/*
 * Holds the currency array that CurrencyController indexes by position and ties to saved balances.
 */
namespace Kalvo;

/// <summary>The authored currencies.</summary>
public sealed class CurrencyDatabase
{
    public Currency[] currencies;

    public CurrencyDatabase(params Currency[] currencies) => this.currencies = currencies;

    public IReadOnlyList<Currency> Currencies => currencies;
}
