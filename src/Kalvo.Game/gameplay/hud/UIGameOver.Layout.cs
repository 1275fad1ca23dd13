/*
 * Builds the game-over page's object tree in code: a dimming backdrop, then a safe-area holder
 * with two centred cards, one offering a revive and one reporting the failure. Awake runs both
 * card builders, which store the texts, buttons, fill image and panel objects in fields that the
 * rest of the class drives. Init then subscribes to the buttons and OnShow picks the card to show,
 * so the tree has to be built before either runs.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page's two panels: the revive offer with its countdown ring and bar, and the failure card.
public sealed partial class UIGameOver
{
    private static readonly Color MutedInk = new(0.35f, 0.33f, 0.5f);
    private static readonly Color SkipInk = new(0.42f, 0.4f, 0.57f);
    private static readonly Color ReasonInk = Color.FromHex("#C62828");

    /// <summary>
    /// Init skips any button field that is still null, so a button not assigned by the end of this
    /// method would get no click handler.
    /// </summary>
    protected override void Awake()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        var backdrop = UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), new Color(0.12f, 0.08f, 0.25f, 0.85f), 0);
        backdrop.RaycastTarget = true;
        // The group sits on the backdrop alone, and the cards hang under a sibling, so
        // SetBackground fades the dimming without fading the cards.
        backgroundFade = backdrop.GameObject.AddComponent<CanvasGroup>();
        safeAreaRectTransform = UIBuilder.Stretch("Safe Area", Transform);
        BuildRevivePanel(safeAreaRectTransform);
        BuildFailurePanel(safeAreaRectTransform);
        CollectRegisteredElements();
    }

    private void BuildRevivePanel(RectTransform safe)
    {
        var card = UIBuilder.Rect("Revive Panel", safe, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 1060f));
        revivePanel = card.GameObject;
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 130f)),
            ReviveTitle, 88, HudStyle.Ink);
        // Starts empty; OnShow writes the same words here and on the failure card.
        reviveReasonText = ReasonLine(card, -180f);
        // Read once while building, with 20 used when no game data is loaded. The 3 items in the
        // text are a literal.
        int extra = GameData.Data?.ReviveExtraSeconds ?? 20;
        UIBuilder.Label(UIBuilder.Rect("Offer", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(800f, 80f)),
            $"+{extra} seconds and 3 items back", 50, MutedInk, bold: false);

        // The pivot is the centre, so the ring covers 370 to 610 below the card's top, and the
        // bar, centred at 650, starts at 630. The radius of 120 is half the side, which makes the
        // square a disc.
        var ring = UIBuilder.Rect("Timer", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -490f), new Vector2(240f, 240f));
        UIBuilder.Panel(ring, HudStyle.Accent, 120);
        // A placeholder: StartCountdown writes the real number before the tween starts.
        reviveTimerText = UIBuilder.Label(UIBuilder.Stretch("Seconds", ring), "4", 150, Color.White);

        var bar = UIBuilder.Rect("Bar", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -650f), new Vector2(640f, 40f));
        UIBuilder.Panel(bar, new Color(0.9f, 0.88f, 0.95f), 20);
        var fill = UIBuilder.Stretch("Fill", bar);
        reviveFillbarImage = fill.GameObject.AddComponent<Image>();
        reviveFillbarImage.Color = HudStyle.Accent;
        // SetTimer moves FillAmount from 1 down to 0, which only shows on a Filled image.
        reviveFillbarImage.Type = ImageType.Filled;
        reviveFillbarImage.FillMethod = FillMethod.Horizontal;
        reviveFillbarImage.RaycastTarget = false;

        reviveButton = PopupLayout.WideButton(card, "Revive Button", ReviveLabel, EndPageLayout.Win, 190f, new Vector2(600f, 160f));
        // Skipping completes the countdown tween, so it reaches the failure card by the same route
        // as an expired offer.
        reviveSkipButton = TextButton(card, "Skip Button", SkipLabel, 50f);
    }

    // The reason for the loss, in a strong red under the title.
    private static Text ReasonLine(RectTransform card, float y) =>
        UIBuilder.Label(UIBuilder.Rect("Reason", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(800f, 84f)),
            "", 62, ReasonInk);

    // A button drawn as its label alone, for the way out that should not compete with the main one.
    private static Button TextButton(RectTransform card, string name, string label, float y)
    {
        var rect = UIBuilder.Rect(name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(500f, 110f));
        // The clear image gives the button its touch area, the full 500 x 110 even where the label
        // is narrower.
        var image = UIBuilder.Panel(rect, Color.Clear, 0);
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UIBuilder.Label(UIBuilder.Stretch("Label", rect), label, 58, SkipInk);
        return button;
    }

    /// <summary>
    /// OnShow hides this card in both cases; it appears only from the callback in ShowLevelFailUI.
    /// </summary>
    private void BuildFailurePanel(RectTransform safe)
    {
        var card = UIBuilder.Rect("Game Over Panel", safe, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(860f, 940f));
        gameOverPanel = card.GameObject;
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        var ribbon = UIBuilder.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(780f, 22f));
        UIBuilder.Panel(ribbon, EndPageLayout.Lose, 11);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(780f, 130f)),
            TitleText, 92, HudStyle.Ink);
        failureReasonText = ReasonLine(card, -205f);
        UIBuilder.Label(UIBuilder.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(780f, 80f)),
            MessageText, 54, MutedInk, bold: false);
        LivesIndicator.Create(card, new Vector2(0.5f, 1f), new Vector2(0f, -445f), 400f, 110f);
        replayButton = PopupLayout.WideButton(card, "Replay Button", ButtonLabel, EndPageLayout.Lose, 190f, new Vector2(560f, 160f));
        menuButton = TextButton(card, "Menu Button", MenuLabel, 50f);
        // Init subscribes no handler to this button, unlike the other three; it carries this
        // component instead.
        menuButton.GameObject.AddComponent<MenuButton>();
    }
}
