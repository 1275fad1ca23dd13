using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The bar's tree inside its strip of the game page: a centred row for the buttons, the floating message box
// above it and the (hidden) selection panel above that.
public sealed partial class PUUIController
{
    /// <summary>Builds the bar in <paramref name="strip"/> (the game page's power-up strip).</summary>
    public static PUUIController Create(RectTransform strip)
    {
        var row = UIBuilder.Stretch("Buttons", strip, 0f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 44f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildSize = false;
        layout.ChildForceExpand = false;

        var floatRect = UIBuilder.Rect("Floating Text", strip, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(560f, 96f));
        // A dark pill behind the white message: it rises over the field and the dock, of any colour.
        UIBuilder.Panel(floatRect, HudStyle.Ink with { A = 0.92f }, 48);
        var floatLabel = UIBuilder.Label(UIBuilder.Stretch("Text", floatRect), "", 64, Color.White);
        floatLabel.Wrap = true;
        var floatShadow = UIBuilder.Label(UIBuilder.Rect("Shadow", floatRect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -5f), new Vector2(560f, 96f)), "", 64, HudStyle.Ink);
        floatShadow.RectTransform.SetSiblingIndex(0);
        floatRect.GameObject.SetActive(false);

        var panel = UIBuilder.Rect("Selection Panel", strip, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(900f, 160f));
        UIBuilder.Panel(panel, HudStyle.Card, 40);
        var selIcon = UIBuilder.Rect("Icon", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(120f, 120f)).GameObject.AddComponent<Image>();
        selIcon.RaycastTarget = false;
        var selText = UIBuilder.Label(UIBuilder.Rect("Description", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(600f, 140f)),
            "", 40, HudStyle.Ink, TextAnchor.MiddleLeft, bold: false);
        selText.Wrap = true;
        var closeRect = UIBuilder.Rect("Close", panel, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(100f, 100f));
        var close = UIBuilder.Button(closeRect, "X", 56, HudStyle.Badge, Color.White, 50);
        panel.GameObject.SetActive(false);

        var bar = strip.GameObject.AddComponent<PUUIController>();
        bar.containerTransform = row;
        bar.itemTemplate = PUUIBehavior.Create;
        bar.floatingTextRectTransform = floatRect;
        bar.floatingText = floatLabel;
        bar.floatShadow = floatShadow;
        bar.selectionPanelObject = panel.GameObject;
        bar.selectionIconImage = selIcon;
        bar.selectionDescriptionText = selText;
        bar.selectionCloseButton = close;
        return bar;
    }

    // A darker copy under the message, so it reads over any part of the field.
    private Text? floatShadow;

    protected override void LateUpdate()
    {
        // Comparing first avoids setting the shadow's text on frames where the message has not
        // changed.
        if (floatShadow != null && floatingText != null && floatShadow.Value != floatingText.Value)
            floatShadow.Value = floatingText.Value;
    }
}
