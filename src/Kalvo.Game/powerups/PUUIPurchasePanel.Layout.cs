/*
 * Builds the purchase popup's UI tree in code and animates its opening. BuildLayout creates the
 * tree from the back forward and stores the controls that change later in fields of the class, so
 * it has to run before anything reads them. It attaches no click handlers and leaves the
 * description and price empty. PlayOpen is independent of the build and works on whichever rect it
 * is given.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The popup's tree: a dim backdrop that takes the pointer, and a card with the kind's icon and pack size, its
// description, the coin or video button and two ways to close.
public sealed partial class PUUIPurchasePanel
{
    public const string TitleText = "Get more";
    public const string WatchLabel = "WATCH";
    public const string NoThanksLabel = "No, thanks";

    private static readonly Color Backdrop = new(0.12f, 0.08f, 0.25f, 0.6f);
    private static readonly Color Buy = Color.FromHex("#2A9A55");
    private static readonly Color Video = Color.FromHex("#5B46C9");
    private static readonly Color Soft = new(0.35f, 0.33f, 0.5f);

    // The two purchase buttons share one spot; each one's shadow shows and hides with it.
    private GameObject? buyShadow, videoShadow;

    /// <summary>
    /// Each call adds a complete new tree and overwrites the fields, so a second call would leave
    /// the first tree behind with nothing pointing at it.
    /// </summary>
    private void BuildLayout()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        // Parented to the root rather than to the safe area, so the dim also covers the margins
        // outside it.
        UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), Backdrop, 0).RaycastTarget = true;

        var safe = UIBuilder.Stretch("Safe Area", Transform);
        safeAreaTransform = safe;
        // Measured down from the card's top edge, the 1100 units hold the title at 150-270, the
        // preview at 290-590, the description at 620-770, the purchase buttons at 780-930 and the
        // big close at 960-1060. Changing one height means moving its neighbours.
        card = UIBuilder.Rect("Card", safe, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(860f, 1100f));
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);

        // The balance heads the card, clear of the requirement panels under the dim.
        currencyPanel = CurrencyUIPanelSimple.Create(card, new Vector2(0.5f, 1f), new Vector2(0f, -85f));
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(640f, 120f)),
            TitleText, 88, HudStyle.Ink);
        var smallClose = UIBuilder.Rect("Small Close", card, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-70f, -70f), new Vector2(100f, 100f));
        smallCloseButton = UIBuilder.Button(smallClose, "X", 56, HudStyle.Badge, Color.White, 50);

        var tile = UIBuilder.Rect("Preview", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(300f, 300f));
        UIBuilder.Panel(tile, HudStyle.PanelFace, 50);
        powerUpPurchasePreview = UIBuilder.Stretch("Icon", tile, 30f).GameObject.AddComponent<Image>();
        powerUpPurchasePreview.PreserveAspect = true;
        powerUpPurchasePreview.RaycastTarget = false;
        // Centred near the tile's lower right corner, so it hangs 45 units past the right edge and
        // 25 below, ending just above the description.
        var amount = UIBuilder.Rect("Amount", tile, new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-20f, 20f), new Vector2(130f, 90f));
        UIBuilder.Panel(amount, HudStyle.Badge, 45);
        powerUpPurchaseAmountText = UIBuilder.Label(UIBuilder.Stretch("Text", amount), "x1", 56, Color.White);

        var description = UIBuilder.Rect("Description", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -620f), new Vector2(740f, 150f));
        powerUpPurchaseDescriptionText = UIBuilder.Label(description, "", 52, Soft, bold: false);
        powerUpPurchaseDescriptionText.Wrap = true;

        var buyRect = UIBuilder.Rect("Purchase", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 150f));
        buyShadow = UIBuilder.Shadow(buyRect, 75, 8f).GameObject;
        purchaseButton = UIBuilder.Button(buyRect, "", 68, Buy, Color.White, 75);
        // The button's own caption serves as the price label.
        powerUpPurchasePriceText = purchaseButton.GameObject.GetComponentInChildren<Text>();
        if (powerUpPurchasePriceText != null)
            powerUpPurchasePriceText.RectTransform.OffsetMin = new Vector2(90f, 0f);
        powerUpPurchaseIcon = UIBuilder.Rect("Currency Icon", buyRect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        powerUpPurchaseIcon.RaycastTarget = false;

        // Same anchor, offset and size as the coin button. Both are left active here, so showing
        // one means hiding the other.
        var videoRect = UIBuilder.Rect("Purchase Video", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 150f));
        videoShadow = UIBuilder.Shadow(videoRect, 75, 8f).GameObject;
        purchaseRVButton = UIBuilder.Button(videoRect, WatchLabel, 68, Video, Color.White, 75);

        var bigClose = UIBuilder.Rect("Big Close", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 100f));
        bigCloseButton = UIBuilder.Button(bigClose, NoThanksLabel, 52, Color.White, Soft, 50);
    }

    private static void PlayOpen(RectTransform target)
    {
        // Stops a tween still running from an earlier opening, which would otherwise compete for
        // the same scale.
        target.DOKill();
        target.LocalScale = new Vector3(0.85f);
        // BackOut overshoots full size slightly before settling; unscaled time keeps the animation
        // running while game time is stopped.
        target.DOScale(1f, 0.25f).SetEasing(Ease.Type.BackOut).SetUnscaledTime(true);
    }
}
