namespace Kalvo;

/// <summary>A currency kind with an amount: prices and reward contents. Balance operations live in the economy code.</summary>
public sealed partial class CurrencyAmount
{
    /// <summary>Rich-text form: inline sprite named after the currency kind, then the raw amount.</summary>
    public const string TEXT_FORMAT = "<sprite name={0}>{1}";
    private static readonly System.Text.CompositeFormat TextFormat = System.Text.CompositeFormat.Parse(TEXT_FORMAT);

    private CurrencyType currencyType;
    private int amount;

    public CurrencyAmount() { }

    public CurrencyAmount(CurrencyType currencyType, int amount)
    {
        this.currencyType = currencyType;
        this.amount = amount;
    }

    public CurrencyType CurrencyType => currencyType;
    public int Amount => amount;

    public string GetTextWithIcon() => string.Format(System.Globalization.CultureInfo.InvariantCulture, TextFormat, currencyType.ToString(), amount);

    public override string ToString() => $"{amount} {currencyType}";
}
