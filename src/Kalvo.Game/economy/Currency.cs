using Kalvo.Engine;

namespace Kalvo;

/// <summary>One currency of the database: its kind, first-run balance, icon, fly-in settings and the persisted balance.</summary>
public sealed partial class Currency
{
    public CurrencyType currencyType;
    public int defaultAmount;
    public Sprite? icon;
    public CurrencyData data = new();
    public FloatingCloudCase floatingCloud = new();
    /// <summary>How the currency looks in the rewards popup; null: its icon and amount.</summary>
    public CurrencyRewardPreviewSettings? previewSettings;

    private Save? save;

    /// <summary>Raised after every change of the balance.</summary>
    public event CurrencyCallback? OnCurrencyChanged;

    public Currency() { }

    public Currency(CurrencyType currencyType, int defaultAmount, Sprite? icon)
    {
        this.currencyType = currencyType;
        this.defaultAmount = defaultAmount;
        this.icon = icon;
    }

    public CurrencyType CurrencyType => currencyType;
    public int DefaultAmount => defaultAmount;
    public Sprite? Icon => icon;
    public CurrencyData Data => data;
    public FloatingCloudCase CurrencyCloud => floatingCloud;
    public CurrencyRewardPreviewSettings? PreviewSettings => previewSettings;

    /// <summary>The stored balance, read and written directly: no event, no save marking.</summary>
    public int Amount
    {
        get => save?.amount ?? 0;
        set
        {
            if (save != null)
                save.amount = value;
        }
    }

    public string AmountFormatted => CurrencyHelper.Format(Amount);

    internal Save? SaveRecord => save;

    public void Init()
    {
        CurrencyData.Init(this);
        previewSettings?.Init(this);
    }

    public void SetSave(Save record) => save = record;

    public void InvokeChangeEvent(int difference) => OnCurrencyChanged?.Invoke(this, difference);

    public void ClearListeners() => OnCurrencyChanged = null;

    /// <summary>
    /// Largest balance kept (shown as 999M): far above what play earns, and changes saturate here so that
    /// no reward or refund can wrap the balance around.
    /// </summary>
    public const int MaxAmount = 999_999_999;

    /// <summary>The persisted balance; -1 means nothing was ever stored.</summary>
    public sealed class Save : ICheckedSaveObject
    {
        public int amount = -1;

        public int Amount => amount;

        public void OnBeforeSave() { }

        public string? FindOutOfRange() =>
            amount == -1 || amount is >= 0 and <= MaxAmount ? null : $"amount {amount} (-1, or 0 to {MaxAmount})";
    }

    /// <summary>How this currency takes part in the coin fly-in.</summary>
    public sealed class FloatingCloudCase
    {
        public bool addToCloud = true;
        public float radius = 200f;
        /// <summary>Builds one flying element under the given parent; null uses the currency's icon.</summary>
        public Func<Transform, GameObject>? specialTemplate;
        public string? appearAudioClip;
        public string? collectAudioClip;
    }
}
