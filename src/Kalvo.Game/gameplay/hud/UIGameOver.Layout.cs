/*
 * Builds the game-over page's tree once, in Awake: a full-screen backdrop, then a safe area
 * holding the revive card and the failure card. The builders store the objects the rest of the
 * class drives in its fields, so they must run before Init subscribes the button clicks and before
 * OnShow picks a card. Both cards are left active here; OnShow and ShowLevelFailUI decide which
 * one is seen.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page's two panels: the revive offer with its countdown ring and bar, and the failure card.
public sealed partial class UIGameOver
{
    protected override void Awake()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        var backdrop = UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), new Color(0.12f, 0.08f, 0.25f, 0.85f), 0);
        backdrop.RaycastTarget = true;
        // The group sits on the backdrop alone, and the cards hang under the safe area instead, so
        // SetBackground fades the dimming without fading the cards.
        backgroundFade = backdrop.GameObject.AddComponent<CanvasGroup>();
        safeAreaRectTransform = UIBuilder.Stretch("Safe Area", Transform);
        BuildRevivePanel(safeAreaRectTransform);
        BuildFailurePanel(safeAreaRectTransform);
        CollectRegisteredElements();
    }

    private void BuildRevivePanel(RectTransform safe)
    {
        var card = UIBuilder.Rect("Revive Panel", safe, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 1000f));
        revivePanel = card.GameObject;
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 130f)),
            ReviveTitle, 88, HudStyle.Ink);
        // Falls back to 20 seconds when no game data is loaded. The label is composed once, while
        // the page is built, so a later change of the setting does not reach it.
        int extra = GameData.Data?.ReviveExtraSeconds ?? 20;
        UIBuilder.Label(UIBuilder.Rect("Offer", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(800f, 90f)),
            $"+{extra} seconds and 3 items back", 52, new Color(0.35f, 0.33f, 0.5f), bold: false);

        var ring = UIBuilder.Rect("Timer", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -420f), new Vector2(240f, 240f));
        UIBuilder.Panel(ring, HudStyle.Accent, 120);
        // The "4" only fills the label until StartCountdown writes the real duration through
        // SetTimer. The ring is a 240-unit square with a corner radius of 120, which makes it a
        // circle.
        reviveTimerText = UIBuilder.Label(UIBuilder.Stretch("Seconds", ring), "4", 150, Color.White);

        var bar = UIBuilder.Rect("Bar", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -590f), new Vector2(640f, 40f));
        UIBuilder.Panel(bar, new Color(0.9f, 0.88f, 0.95f), 20);
        var fill = UIBuilder.Stretch("Fill", bar);
        reviveFillbarImage = fill.GameObject.AddComponent<Image>();
        reviveFillbarImage.Color = HudStyle.Accent;
        // SetTimer drives the bar through FillAmount, which needs the Filled type. With a duration
        // of 4, one second gone leaves 1 - 1/4 = 0.75 of the width.
        reviveFillbarImage.Type = ImageType.Filled;
        reviveFillbarImage.FillMethod = FillMethod.Horizontal;
        reviveFillbarImage.RaycastTarget = false;

        reviveButton = PopupLayout.WideButton(card, "Revive Button", ReviveLabel, EndPageLayout.Win, 190f, new Vector2(600f, 160f));
        var skipRect = UIBuilder.Rect("Skip Button", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(500f, 110f));
        var skipImage = UIBuilder.Panel(skipRect, Color.Clear, 0);
        // The button shows only its label, so this clear image is what receives presses over the
        // whole 500 by 110 area.
        skipImage.RaycastTarget = true;
        reviveSkipButton = skipRect.GameObject.AddComponent<Button>();
        reviveSkipButton.TargetGraphic = skipImage;
        UIBuilder.Label(UIBuilder.Stretch("Label", skipRect), SkipLabel, 58, new Color(0.45f, 0.43f, 0.6f));
    }

    /// <summary>
    /// Fills gameOverPanel and replayButton; the card is revealed by ShowLevelFailUI once the
    /// interstitial callback has run.
    /// </summary>
    private void BuildFailurePanel(RectTransform safe)
    {
        var card = UIBuilder.Rect("Game Over Panel", safe, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(860f, 760f));
        gameOverPanel = card.GameObject;
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        var ribbon = UIBuilder.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(780f, 22f));
        UIBuilder.Panel(ribbon, EndPageLayout.Lose, 11);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(780f, 130f)),
            TitleText, 92, HudStyle.Ink);
        UIBuilder.Label(UIBuilder.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(780f, 90f)),
            MessageText, 56, new Color(0.35f, 0.33f, 0.5f), bold: false);
        LivesIndicator.Create(card, new Vector2(0.5f, 1f), new Vector2(0f, -390f), 400f, 110f);
        replayButton = PopupLayout.WideButton(card, "Replay Button", ButtonLabel, EndPageLayout.Lose, 70f, new Vector2(560f, 160f));
    }
}
