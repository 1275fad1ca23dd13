/*
 * Shows one currency's balance and redraws it whenever that currency raises its change event.
 * Create builds the widget, and Awake runs Init, which looks the currency up in
 * CurrencyController, draws the icon and amount, and subscribes through Activate. The registry
 * must therefore exist before the widget wakes. OnDestroy unsubscribes through Disable, so the
 * currency does not keep calling a destroyed widget.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The balance counter: the currency's icon and its amount, kept up to date as the balance changes.</summary>
public sealed class CurrencyUIPanelSimple : Behaviour
{
    public CurrencyType currencyType;
    public bool updateOnChange = true;
    public bool useFormattedAmount = true;
    public Text? text;
    public Image? icon;
    public Button? addButton;

    private Currency? currency;
    private bool isInitialized;
    /// <summary>
    /// Guards the event hookup, so repeated Activate calls add one handler and Disable removes it
    /// once.
    /// </summary>
    private bool subscribed;

    public Text? Text => text;
    public Image? Icon => icon;
    public Button? AddButton => addButton;
    public Currency? Currency => currency;
    public RectTransform? TextRectTransform => text?.RectTransform;

    /// <summary>A white pill with the coin icon at its left end and the amount, anchored at <paramref name="anchor"/> of its parent.</summary>
    public static CurrencyUIPanelSimple Create(Transform parent, Vector2 anchor, Vector2 position, float width = 320f, float height = 110f)
    {
        var rt = UIBuilder.Rect("Coins Panel", parent, anchor, new Vector2(0.5f), position, new Vector2(width, height));
        // The widget is made inactive so its creation runs only once its parts are in place.
        rt.GameObject.SetActive(false);
        UIBuilder.Shadow(rt, (int)(height / 2f), 6f);
        UIBuilder.Panel(rt, HudStyle.Card, (int)(height / 2f));
        // Slightly taller than the pill: a height of 110 gives an icon 115.5 square.
        float iconSize = height * 1.05f;
        var iconRect = UIBuilder.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(height * 0.45f, 0f), new Vector2(iconSize, iconSize));
        var image = iconRect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var textRect = UIBuilder.Rect("Amount", rt, new Vector2(0.5f), new Vector2(0.5f), new Vector2(height * 0.4f, 0f), new Vector2(width - height * 1.1f, height));
        var label = UIBuilder.Label(textRect, "0", (int)(height * 0.6f), HudStyle.Ink);
        // The new panel keeps the default kind, Coins; call Init with another kind after creation
        // to switch it.
        var panel = rt.GameObject.AddComponent<CurrencyUIPanelSimple>();
        panel.text = label;
        panel.icon = image;
        rt.GameObject.SetActive(true);
        return panel;
    }

    protected override void Awake() => Init();

    protected override void OnDestroy() => Disable();

    public void Init()
    {
        if (isInitialized)
            return;
        currency = CurrencyController.GetCurrency(currencyType);
        if (icon != null)
            icon.Sprite = currency?.Icon;
        // Set even when no currency was found, so a later plain Init does nothing; Init with a
        // kind looks it up again.
        isInitialized = true;
        Redraw();
        Activate();
    }

    public void Init(CurrencyType type)
    {
        if (isInitialized)
        {
            isInitialized = false;
            // Must run while the currency field still holds the old currency; once Init replaces
            // it, the old subscription could no longer be removed.
            Disable();
        }
        currencyType = type;
        Init();
    }

    public void Activate()
    {
        // With updateOnChange off, the amount is drawn at Init and not refreshed by balance
        // changes.
        if (!updateOnChange || subscribed || currency == null)
            return;
        currency.OnCurrencyChanged += OnCurrencyChanged;
        subscribed = true;
    }

    public void Disable()
    {
        if (!subscribed || currency == null)
            return;
        currency.OnCurrencyChanged -= OnCurrencyChanged;
        subscribed = false;
    }

    /// <summary>Shows <paramref name="amount"/> instead of the balance.</summary>
    public void SetAmount(int amount, bool format)
    {
        // The shown number is not stored, so the next balance change on a subscribed panel
        // overwrites it with the real balance.
        if (text != null)
            text.Value = format ? CurrencyHelper.Format(amount) : amount.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    private void OnCurrencyChanged(Currency changed, int difference) => Redraw();

    private void Redraw()
    {
        // Without a currency the label keeps its present text, which is "0" on a panel made by
        // Create.
        if (currency != null)
            SetAmount(currency.Amount, useFormattedAmount);
    }
}
