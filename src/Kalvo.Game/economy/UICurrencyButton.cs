/*
 * Sells something for a currency amount through a button that follows the live balance. Create
 * builds the widget, but it has no currency until Init sets the price, binds the click and
 * subscribes to the currency's change event. From then on each balance change raised while the
 * component is enabled runs Redraw, which compares balance with price and sets the look and
 * whether the button takes presses. A press tests the balance again, takes the price and then
 * raises Purchased, where the caller delivers what was bought.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A pay-with-coins button: shows the price, dims while the balance is short, and takes the price on a press.</summary>
public sealed class UICurrencyButton : Behaviour
{
    public enum DisableMode { Sprite = 0, Color = 1 }

    public CurrencyType currencyType;
    public DisableMode disableMode = DisableMode.Color;
    public Color activeButtonColor = Color.FromHex("#2A9A55");
    public Color disabledButtonColor = Color.FromHex("#9C9AB0");
    /// <summary>
    /// Read by Redraw only in Sprite mode; Create leaves both sprites null.
    /// </summary>
    public Sprite? activeButtonSprite;
    public Sprite? disabledButtonSprite;
    public Button? button;
    public Image? buttonImage;
    public Text? buttonText;
    public Image? currencyImage;
    public CanvasGroup? textAndIconCanvasGroup;
    public string analyticsSink = "";

    private int currentPrice;
    private Currency? currency;
    private bool isSubscribed;
    private bool clickBound;

    /// <summary>Raised after the price was taken.</summary>
    public event Action? Purchased;

    public Button? Button => button;
    public Text? ButtonText => buttonText;
    public CanvasGroup? TextAndIconCanvasGroup => textAndIconCanvasGroup;
    public int Price => currentPrice;

    /// <summary>A green pill with the coin icon and the price, <paramref name="size"/> canvas units, centred in its parent.</summary>
    public static UICurrencyButton Create(Transform parent, Vector2 size = default, int fontSize = 64)
    {
        if (size == default)
            size = new Vector2(360f, 140f);
        var rt = UIBuilder.Rect("Coins Button", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var image = UIBuilder.Panel(rt, Color.White, 60);
        image.RaycastTarget = true;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = image;
        var content = UIBuilder.Stretch("Content", rt);
        // The group sits on the content, not the pill, so fading it dims icon and price while the
        // pill changes colour separately.
        var group = content.GameObject.AddComponent<CanvasGroup>();
        // Offsets and sizes scale with the button: at the default 360 by 140 the icon is 86.8
        // units wide, centred 79.2 left of the middle.
        float icon = size.Y * 0.62f;
        var iconRect = UIBuilder.Rect("Icon", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-size.X * 0.22f, 0f), new Vector2(icon, icon));
        var iconImage = iconRect.GameObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        var textRect = UIBuilder.Rect("Price", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(size.X * 0.14f, 0f), new Vector2(size.X * 0.6f, size.Y));
        var text = UIBuilder.Label(textRect, "0", fontSize, Color.White);

        var widget = rt.GameObject.AddComponent<UICurrencyButton>();
        widget.button = b;
        widget.buttonImage = image;
        widget.buttonText = text;
        widget.currencyImage = iconImage;
        widget.textAndIconCanvasGroup = group;
        return widget;
    }

    public void Init(int price, CurrencyType type)
    {
        currencyType = type;
        currency = CurrencyController.GetCurrency(type);
        // Init may run again for a new price; without the flag a second handler would be added and
        // one press could charge twice.
        if (button != null && !clickBound)
        {
            button.OnClick += OnButtonClicked;
            clickBound = true;
        }
        currentPrice = price;
        if (currencyImage != null)
            currencyImage.Sprite = currency?.Icon;
        if (buttonText != null)
            buttonText.Value = CurrencyHelper.Format(price);
        Subscribe();
        // Subscribing raises no event, so the first state is drawn here, after price and currency
        // are set.
        Redraw();
    }

    public void Init(int price) => Init(price, currencyType);

    public void Init(CurrencyAmount amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        Init(amount.Amount, amount.CurrencyType);
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (isSubscribed && currency != null)
            currency.OnCurrencyChanged -= OnCurrencyChanged;
        isSubscribed = false;
    }

    private void Subscribe()
    {
        // OnEnable can come before Init, when there is no currency yet; Init then subscribes
        // itself. The flag keeps it to one subscription.
        if (isSubscribed || currency == null)
            return;
        currency.OnCurrencyChanged += OnCurrencyChanged;
        isSubscribed = true;
    }

    private void OnCurrencyChanged(Currency changed, int difference) => Redraw();

    private void Redraw()
    {
        // An exact balance is enough: 150 coins buy at 150, 149 do not. Without a currency the
        // button stays disabled.
        bool enough = currency != null && currency.Amount >= currentPrice;
        if (button != null)
            button.Interactable = enough;
        if (textAndIconCanvasGroup != null)
            textAndIconCanvasGroup.Alpha = enough ? 1f : 0.6f;
        if (buttonImage == null)
            return;
        if (disableMode == DisableMode.Color)
            buttonImage.Color = enough ? activeButtonColor : disabledButtonColor;
        else
            buttonImage.Sprite = enough ? activeButtonSprite : disabledButtonSprite;
    }

    private void OnButtonClicked()
    {
        Haptic.Play(0.08f);
        Sound.Play("button_sound");
        // Substract stops at 0 rather than refusing, so without this test 100 coins would pay a
        // price of 150.
        if (!CurrencyController.HasAmount(currencyType, currentPrice))
            return;
        // The change event fires inside this call, so the button is already redrawn for the new
        // balance when Purchased handlers run.
        CurrencyController.Substract(currencyType, currentPrice, analyticsSink);
        Purchased?.Invoke();
    }
}
