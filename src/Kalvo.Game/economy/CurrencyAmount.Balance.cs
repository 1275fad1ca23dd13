/*
 * Lets a price or reward check, spend or grant itself by passing its kind and amount to
 * CurrencyController, so each balance operation needs the registry to exist.
 */
namespace Kalvo;

// The pair's shortcuts to the registry.
public sealed partial class CurrencyAmount
{
    public Currency? Currency => CurrencyController.GetCurrency(currencyType);

    public string FormattedPrice => CurrencyHelper.Format(amount);

    public bool EnoughMoneyOnBalance() => CurrencyController.HasAmount(currencyType, amount);

    public void SubstractFromBalance(string sink) => CurrencyController.Substract(currencyType, amount, sink);

    public void AddToBalance(string source) => CurrencyController.Add(currencyType, amount, source);
}
