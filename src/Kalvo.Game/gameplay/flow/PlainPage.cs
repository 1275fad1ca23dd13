/*
 * Lays out a full-parent page entirely in code, with fixed positions and sizes. CreatePage makes
 * the stretched UI object and attaches the page component; that page's Awake then passes itself to
 * Build, which adds the visuals beneath it. Build hands back the button with no click handler, so
 * the page subscribes its own action. No state is kept here.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Builds the content of a plain end-of-level page: a dimmed backdrop, a title and one button.</summary>
internal static class PlainPage
{
    /// <summary>A page object stretched over <paramref name="parent"/>.</summary>
    public static T CreatePage<T>(string name, Transform parent) where T : UIPage, new()
    {
        var go = GameObject.CreateUI(name, parent);
        go.Layer = LayerMask.UI;
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Call once per page: each call adds another backdrop, title and button.
    /// </summary>
    public static Button Build(UIPage page, string title, string buttonLabel, Color buttonColor)
    {
        var root = page.RectTransform;
        // Repeats the stretch from CreatePage, so the layout doesn't depend on how the page object
        // was made.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        var backdrop = page.GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.55f);

        var titleObject = GameObject.CreateUI("Title", page.Transform);
        var titleRect = titleObject.RectTransform;
        // The band scales with the page: at 1000 units high it spans 550 to 650.
        titleRect.AnchorMin = new Vector2(0.05f, 0.55f);
        titleRect.AnchorMax = new Vector2(0.95f, 0.65f);
        titleRect.SizeDelta = Vector2.Zero;
        var text = titleObject.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 96;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        var buttonObject = GameObject.CreateUI("Button", page.Transform);
        var buttonRect = buttonObject.RectTransform;
        // Equal anchors pin a point, so SizeDelta is the button's actual size, 520 by 150,
        // whatever the page size.
        buttonRect.AnchorMin = new Vector2(0.5f, 0.42f);
        buttonRect.AnchorMax = new Vector2(0.5f, 0.42f);
        buttonRect.SizeDelta = new Vector2(520f, 150f);
        var image = buttonObject.AddComponent<Image>();
        image.Color = buttonColor;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;

        var labelObject = GameObject.CreateUI("Label", buttonObject.Transform);
        var labelRect = labelObject.RectTransform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var label = labelObject.AddComponent<Text>();
        label.Value = buttonLabel;
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it must let the pointer through to the image
        // behind it.
        label.RaycastTarget = false;
        return button;
    }
}
