using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// How a currency looks in the rewards popup: its own preview picture, or a bigger pile for bigger amounts
/// (overrides in increasing <see cref="PreviewOverride.maxAmount"/>: the first whose bound is above the amount,
/// else the last).
/// </summary>
public sealed class CurrencyRewardPreviewSettings
{
    public const int DEFAULT_SORING_ORDER = 10;

    public sealed class PreviewOverride
    {
        public int maxAmount;
        public Sprite? sprite;

        public PreviewOverride() { }

        public PreviewOverride(int maxAmount, Sprite? sprite)
        {
            this.maxAmount = maxAmount;
            this.sprite = sprite;
        }
    }

    /// <summary>The preview of one amount: the chosen picture and the compact amount, order 10, no template.</summary>
    public sealed class Preview : IRewardPreview
    {
        public Preview(Sprite? icon, string text)
        {
            Icon = icon;
            Text = text;
        }

        public Sprite? Icon { get; }
        public string Text { get; }
        public int SortingOrder => DEFAULT_SORING_ORDER;
        public ObjectTemplate? GetCustomUITemplate() => null;
    }

    public Sprite? previewSprite;
    public PreviewOverride[] overrides = Array.Empty<PreviewOverride>();
    private Sprite? defaultPreviewSprite;
    private Currency? currency;

    public Currency? Currency => currency;

    /// <summary>Called by the currency when it starts.</summary>
    public void Init(Currency owner)
    {
        currency = owner;
        defaultPreviewSprite = previewSprite ?? owner?.Icon;
    }

    public Sprite? GetOverrideSprite(int amount)
    {
        if (overrides.Length == 0)
            return defaultPreviewSprite;
        for (int i = 0; i < overrides.Length; i++)
            if (amount < overrides[i].maxAmount)
                return overrides[i].sprite;
        return overrides[^1].sprite;
    }

    public Preview GetPreview(CurrencyAmount amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        return new Preview(GetOverrideSprite(amount.Amount), CurrencyHelper.Format(amount.Amount));
    }
}
