using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The authored data of one power-up kind: its look in the bar, how many a player starts with, from which level
/// it can be used, how it is sold and the message floated after a use. The persisted count is attached when the
/// registry starts.
/// </summary>
public abstract class PUSettings
{
    public enum PurchaseType
    {
        Currency = 0,
        RewardedVideo = 1,
    }

    public PUType type;
    public Sprite? icon;
    public ObjectTemplate? behaviorTemplate;
    public AudioClipToggle customAudioClip = new();
    public int defaultAmount;
    public string description = "";
    public int requiredLevel = 1;
    public bool visualiseActiveState;
    public Color backgroundColor = Color.White;
    public PurchaseType purchaseOption;
    public CurrencyType currencyType = CurrencyType.Coins;
    public int price;
    public int purchaseAmount = 1;
    public string floatingMessage = "";

    private PUSave? save;

    public PUType Type => type;
    public Sprite? Icon => icon;
    public ObjectTemplate? BehaviorTemplate => behaviorTemplate;
    public AudioClipToggle CustomAudioClip => customAudioClip;
    public int DefaultAmount => defaultAmount;
    public string Description => description;
    public int RequiredLevel => requiredLevel;
    public bool VisualiseActiveState => visualiseActiveState;
    public Color BackgroundColor => backgroundColor;
    public PurchaseType PurchaseOption => purchaseOption;
    public CurrencyType CurrencyType => currencyType;
    public int Price => price;
    public int PurchaseAmount => purchaseAmount;
    public string FloatingMessage => floatingMessage;

    /// <summary>The persisted count; a throwaway record until the registry has attached the real one.</summary>
    public PUSave Save => save ??= new PUSave();

    public bool IsUnlocked
    {
        get => Save.IsUnlocked;
        set => Save.IsUnlocked = value;
    }

    /// <summary>One-time hook at registration.</summary>
    public virtual void Init() { }

    public bool HasEnoughCurrency() => CurrencyController.HasAmount(currencyType, price);

    public bool IsCurrencyPurchaseType() => purchaseOption == PurchaseType.Currency;

    /// <summary>Attaches the kind's record and gives it the authored count on the first run.</summary>
    public void InitialiseSave()
    {
        save = SaveController.GetSaveObject<PUSave>(SaveKey(type));
        if (save.Amount == -1)
            save.Amount = defaultAmount;
    }

    /// <summary>The record key of a kind: "powerUp_" + its enumeration name.</summary>
    public static string SaveKey(PUType type) => "powerUp_" + type.ToString();
}
