/*
 * Offers one pack of a power-up kind and hands it over for coins or a rewarded video. Show stores
 * the kind on the page and asks UIController to open it; OnShow then fills the card and picks the
 * button that fits the way the kind is sold. The coin button goes through
 * PUController.PurchasePowerUp, while the video button adds the pack from the ad's callback. Both
 * hide the page on success. Awake builds the layout and attaches the handlers.
 */
using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The popup that sells one pack of a power-up kind, for coins or for watching a rewarded video, depending on
/// how the kind is sold. It pauses the game while it is open.
/// </summary>
public sealed partial class PUUIPurchasePanel : UIPage
{
    public const string AmountFormat = "x{0}";
    /// <summary>
    /// Parsed once, so opening the popup does not parse the format text again.
    /// </summary>
    private static readonly CompositeFormat AmountComposite = CompositeFormat.Parse(AmountFormat);

    public RectTransform? safeAreaTransform;
    public Image? powerUpPurchasePreview;
    public Text? powerUpPurchaseAmountText;
    public Text? powerUpPurchaseDescriptionText;
    public Text? powerUpPurchasePriceText;
    public Image? powerUpPurchaseIcon;
    public Button? smallCloseButton;
    public Button? bigCloseButton;
    public Button? purchaseButton;
    public Button? purchaseRVButton;
    public CurrencyUIPanelSimple? currencyPanel;

    /// <summary>
    /// Kept after the popup closes and replaced by the next Show.
    /// </summary>
    private PUSettings? settings;
    private RectTransform? card;

    public override bool IsPopup => true;
    public override bool IsPausePopup => true;

    /// <summary>The kind on offer (the last one shown).</summary>
    public PUSettings? OfferedSettings => settings;

    public static PUUIPurchasePanel Create(Transform parent) => UIBuilder.CreatePage<PUUIPurchasePanel>("UI Power Up Purchase", parent);

    /// <summary>Opens the popup for <paramref name="powerUpSettings"/>.</summary>
    public static void Show(PUSettings powerUpSettings)
    {
        var page = UIController.GetPage<PUUIPurchasePanel>();
        // Without the page the request ends in a logged error and nothing opens.
        if (page == null)
        {
            Debug.LogError("PUUIPurchasePanel is not found in the scene!");
            return;
        }
        // Has to be set before the page is shown, because OnShow fills nothing and logs an error
        // when it is null.
        page.settings = powerUpSettings;
        UIController.ShowPage(page);
    }

    protected override void Awake()
    {
        // Comes first because it creates the buttons. Before it they are null, and the checks
        // below would skip the handlers without a word.
        BuildLayout();
        if (smallCloseButton != null)
            smallCloseButton.OnClick += OnCloseButtonClicked;
        if (bigCloseButton != null)
            bigCloseButton.OnClick += OnCloseButtonClicked;
        if (purchaseButton != null)
            purchaseButton.OnClick += OnPurchasePUButtonClicked;
        if (purchaseRVButton != null)
            purchaseRVButton.OnClick += OnPurchaseRVButtonClicked;
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (safeAreaTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaTransform);
    }

    public override void OnShow()
    {
        if (settings == null)
        {
            Debug.LogError("PUSettings is not set for PUUIPurchasePanel!");
            return;
        }
        currencyPanel?.Init(settings.CurrencyType);
        if (powerUpPurchasePreview != null)
            powerUpPurchasePreview.Sprite = settings.Icon;
        if (powerUpPurchaseDescriptionText != null)
            powerUpPurchaseDescriptionText.Value = settings.Description;
        if (powerUpPurchasePriceText != null)
            powerUpPurchasePriceText.Value = settings.Price.ToString(CultureInfo.InvariantCulture);
        if (powerUpPurchaseAmountText != null)
            powerUpPurchaseAmountText.Value = string.Format(CultureInfo.InvariantCulture, AmountComposite, settings.PurchaseAmount);
        // A currency that is not found gives a null sprite instead of an exception.
        if (powerUpPurchaseIcon != null)
            powerUpPurchaseIcon.Sprite = CurrencyController.GetCurrency(settings.CurrencyType)?.Icon;
        // Any option other than Currency gets the video button, so a new way of selling would need
        // its own case here.
        bool forCoins = settings.PurchaseOption == PUSettings.PurchaseType.Currency;
        purchaseButton?.GameObject.SetActive(forCoins);
        purchaseRVButton?.GameObject.SetActive(!forCoins);
        buyShadow?.SetActive(forCoins);
        videoShadow?.SetActive(!forCoins);
        if (card != null)
            PlayOpen(card);
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    /// <summary>The coin button: the popup closes on a purchase and stays open without enough coins.</summary>
    public void OnPurchasePUButtonClicked()
    {
        Sound.Play("button_sound");
        // With no kind on offer the null check stops the call, and the press only makes its sound.
        if (settings != null && PUController.PurchasePowerUp(settings.Type))
            UIController.HidePage<PUUIPurchasePanel>();
    }

    public void OnPurchaseRVButtonClicked()
    {
        Sound.Play("button_sound");
        // The video ends later, when another Show may have changed the field; the local copy makes
        // sure the reward goes to the kind the video was started for.
        var offered = settings;
        if (offered == null)
            return;
        // The ad call is tagged with the type's name, for example "PUHammer".
        AdsManager.ShowRewardedVideo(rewarded =>
        {
            // A video that earned no reward leaves the popup open, so the player can try again or
            // close it.
            if (!rewarded)
                return;
            PUController.AddPowerUp(offered.Type, offered.PurchaseAmount);
            UIController.HidePage<PUUIPurchasePanel>();
        }, "PU" + offered.Type.ToString(), showErrorMessage: true);
    }

    /// <summary>
    /// Serves both close buttons; it can be static because the page is hidden by its type.
    /// </summary>
    public static void OnCloseButtonClicked()
    {
        Sound.Play("button_sound");
        UIController.HidePage<PUUIPurchasePanel>();
    }
}
