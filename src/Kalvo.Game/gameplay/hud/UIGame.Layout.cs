using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page tree. Everything sits inside the safe-area rectangle: a top bar of fixed reference size, centred
// (level pill on the left, countdown pill in the middle, the requirement card below them), the fit zone
// between the bar and the power-up strip, and the empty holders for later systems. The canvas always shows at
// least 1080 x 1920 units (it matches the width on tall screens and the height on wide ones), so the bar
// always fits and the zone takes whatever the screen adds.
public sealed partial class UIGame
{
    // Screens within this share of the 9:16 zone's shape count as 9:16: a window a pixel or two off it plays the
    // very tray the game is tuned on.
    private const float TallnessTolerance = 0.01f;

    /// <summary>
    /// How many times as tall, for its width, the fit zone of a <paramref name="width"/> x <paramref name="height"/>
    /// screen with that safe area (pixels) is as the zone of the 9:16 screen the levels are tuned on: 1 there, on
    /// every wider screen and in landscape; above 1 on taller phones, whose extra height all goes to the zone.
    /// Worked out from the page's own measures rather than read off the zone, because a level sizes its tray
    /// before the first layout has taken the safe area in.
    /// </summary>
    public static float FitZoneTallness(int width, int height, Rect safeArea)
    {
        if (width <= 0 || height <= 0 || ScreenLayout.IsLandscape(width, height) || UIController.IsTablet(width, height))
            return 1f;
        // A phone's canvas matches the reference width.
        float units = ReferenceWidth / width;
        float tallness = PortraitZoneShape(safeArea.Width * units, safeArea.Height * units) / PortraitZoneShape(ReferenceWidth, ReferenceHeight);
        return tallness > 1f + TallnessTolerance ? tallness : 1f;
    }

    private const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    // Height over width of the portrait zone in a safe area of this size, in canvas units: the safe area less
    // the top bar, the power-up strip and the side margins (as the zone's offsets in BuildLayout).
    private static float PortraitZoneShape(float safeWidth, float safeHeight) =>
        (safeHeight - HudStyle.TopBarHeight - HudStyle.PowerUpBarHeight) / (safeWidth - 2f * HudStyle.Margin);

    private void BuildLayout()
    {
        var root = RectTransform;
        root.StretchToParent();
        GameObject.Layer = LayerMask.UI;

        var safe = UIBuilder.Stretch("Safe Area", Transform);
        safeAreaRectTransform = safe;

        levelZoneRectTransform = UIBuilder.Span("Level Zone", safe, Vector2.Zero, Vector2.One);
        levelZoneRectTransform.OffsetMin = new Vector2(HudStyle.Margin, HudStyle.PowerUpBarHeight);
        levelZoneRectTransform.OffsetMax = new Vector2(-HudStyle.Margin, -HudStyle.TopBarHeight);

        // The power-up bar fills this strip at the bottom.
        var powerUpsStrip = UIBuilder.Span("Power Ups Bar", safe, Vector2.Zero, new Vector2(1f, 0f));
        powerUpsStrip.Pivot = new Vector2(0.5f, 0f);
        powerUpsStrip.SizeDelta = new Vector2(0f, HudStyle.PowerUpBarHeight);
        powerUpsUIController = PUUIController.Create(powerUpsStrip);

        var topBar = UIBuilder.Rect("Top Bar", safe, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -HudStyle.Margin), new Vector2(HudStyle.TopBarWidth, HudStyle.TopBarHeight - 2f * HudStyle.Margin));
        BuildLevelPill(topBar);
        BuildTimerPill(topBar);
        BuildRequirementCard(topBar);
        settingsButton = SettingsPanelButton.Create(topBar, new Vector2(1f, 1f), Vector2.Zero, HudStyle.PillHeight);
        (livesIndicator, coinsPanel) = HudCounters.Build(safe);

        // The freeze power-up's frost covers the whole page while the countdown is frozen.
        freezeVisuals = PUFreezeVisualsBehavior.Create(Transform);
        // The merges' flashes, sparks and flying counts, over everything else on the page.
        var moments = UIBuilder.Stretch("Merge Feedback", Transform);
        mergeFeedback = moments.GameObject.AddComponent<MergeFeedback>();
        mergeFeedback.Configure(moments, uiRequirementsController);
        uiRequirementsController?.Hint?.ConfigureMarker(moments);
        // Tutorials' message bubble (its own system): placed over the field.
        messageBox = MessageBox.Create(safe);
        arrangement = new HudArrangement(safe, levelZoneRectTransform, topBar, (RectTransform)livesIndicator.Transform.Parent!,
            uiRequirementsController!, powerUpsUIController);
    }

    private void BuildLevelPill(RectTransform topBar)
    {
        var pill = UIBuilder.Rect("Level Panel", topBar, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero,
            new Vector2(350f, HudStyle.PillHeight));
        UIBuilder.Shadow(pill, 52, 6f);
        UIBuilder.Panel(pill, HudStyle.LevelPill, 52);

        // A level type's icon sits at the pill's left end; the label then moves right by half of what the
        // icon takes up, which keeps "LEVEL 999" inside the pill.
        var iconRect = UIBuilder.Rect("Icon", pill, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44f, 0f), new Vector2(56f, 56f));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var textRect = UIBuilder.Rect("Level Text", pill, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(320f, HudStyle.PillHeight));
        var text = UIBuilder.Label(textRect, string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelPanel.LevelFormat, 1), 52, Color.White);
        // The type's name, a smaller second line shown with the type's icon.
        var nameRect = UIBuilder.Rect("Level Type", pill, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 40f));
        var typeName = UIBuilder.Label(nameRect, "", 36, Color.White);
        typeName.GameObject.SetActive(false);

        levelPanel = pill.GameObject.AddComponent<LevelPanel>();
        levelPanel.Configure(text, icon, typeName);
    }

    private void BuildTimerPill(RectTransform topBar)
    {
        var pill = UIBuilder.Rect("Timer", topBar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(300f, HudStyle.PillHeight));
        UIBuilder.Shadow(pill, 52, 6f);
        UIBuilder.Panel(pill, Color.White, 52);

        // The freeze power-up fills this bar from the left while the countdown is frozen.
        var fillRect = UIBuilder.Stretch("Freeze Fill", pill, 10f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        fill.Color = HudStyle.FreezeFill;
        fill.RaycastTarget = false;

        var (countdown, text) = BuildPillContent(pill, "Countdown", "Clock", UISprites.Clock(), HudStyle.Accent, "Timer Text", "00:00", 60, HudStyle.Ink);
        // A relaxed level shows a leaf and "Relax" where the countdown stands.
        var (relaxSign, _) = BuildPillContent(pill, "Relax Sign", "Leaf", RelaxSprites.Leaf(), HudStyle.Relax, "Relax Text", HudStyle.RelaxLabel, 56, HudStyle.Relax);
        relaxSign.SetActive(false);

        gameplayTimer = pill.GameObject.AddComponent<TimerVisualiser>();
        gameplayTimer.Configure(text, fill);
        gameplayTimer.ConfigureRelaxSign(relaxSign, countdown);
    }

    // What the countdown pill shows: an icon on its left and a label filling the rest.
    private static (GameObject Root, Text Label) BuildPillContent(RectTransform pill, string name, string iconName, Sprite icon,
        Color iconColor, string labelName, string value, int fontSize, Color textColor)
    {
        var root = UIBuilder.Stretch(name, pill);
        var iconRect = UIBuilder.Rect(iconName, root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(64f, 64f));
        var image = iconRect.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = iconColor;
        image.RaycastTarget = false;
        var textRect = UIBuilder.Span(labelName, root, Vector2.Zero, Vector2.One);
        textRect.OffsetMin = new Vector2(90f, 0f);
        textRect.OffsetMax = new Vector2(-18f, 0f);
        return (root.GameObject, UIBuilder.Label(textRect, value, fontSize, textColor));
    }

    private void BuildRequirementCard(RectTransform topBar)
    {
        var card = UIBuilder.Rect("Requirements", topBar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -(HudStyle.PillHeight + 26f)), new Vector2(HudStyle.TopBarWidth, HudStyle.CardHeight));
        UIBuilder.Shadow(card, 40, 8f);
        UIBuilder.Panel(card, HudStyle.Card, 40);

        var holder = UIBuilder.Stretch("Panels Holder", card, HudStyle.Margin);
        var row = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = HudStyle.PanelSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildSize = false;
        row.ChildForceExpand = false;

        uiRequirementsController = card.GameObject.AddComponent<UIRequirementsController>();
        uiRequirementsController.Configure(holder);
        var hint = card.GameObject.AddComponent<ItemHint>();
        hint.Configure(uiRequirementsController);
        uiRequirementsController.Hint = hint;
    }
}
