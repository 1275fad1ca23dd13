using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Small builders for page trees: rectangles, rounded panels, labels and buttons, and the page object itself.
/// Sizes and positions are canvas units of the 1080 x 1920 reference layout.
/// </summary>
public static class UIBuilder
{
    /// <summary>A page object under <paramref name="parent"/>: stretched over it, with its own canvas and raycaster.</summary>
    public static T CreatePage<T>(string name, Transform parent) where T : UIPage, new()
    {
        var go = GameObject.CreateUI(name, parent);
        go.Layer = LayerMask.UI;
        go.RectTransform.StretchToParent();
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return go.AddComponent<T>();
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle spanning the anchors <paramref name="anchorMin"/>..<paramref name="anchorMax"/> of its parent, without offsets.</summary>
    public static RectTransform Span(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle over the whole parent, moved in by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var rt = Span(name, parent, Vector2.Zero, Vector2.One);
        rt.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    /// <summary>
    /// Keeps <paramref name="image"/> covering its parent at its picture's aspect ratio, centred and cropped rather
    /// than stretched. Does nothing for an image without a picture.
    /// </summary>
    public static AspectRatioFitter? Envelope(Image image)
    {
        var picture = image.Sprite;
        if (picture == null || picture.Region.Height <= 0f)
            return null;
        image.PreserveAspect = false;
        var fitter = image.GameObject.GetComponent<AspectRatioFitter>() ?? image.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectRatioFitter.Mode.EnvelopeParent;
        fitter.AspectRatio = picture.Region.Width / picture.Region.Height;
        return fitter;
    }

    /// <summary>A full-screen picture under <paramref name="parent"/> that covers it and catches the pointer.</summary>
    public static Image CoverPicture(string name, Transform parent, Sprite picture)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = picture;
        image.RaycastTarget = true;
        Envelope(image);
        return image;
    }

    /// <summary>A rounded panel image (corner <paramref name="radius"/> units; 0 for square) that lets the pointer through.</summary>
    public static Image Panel(RectTransform rt, Color color, int radius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        if (radius > 0)
        {
            image.Sprite = UISprites.RoundedRect(radius);
            image.Type = ImageType.Sliced;
        }
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A soft drop shadow behind <paramref name="target"/>: a darker copy of its shape, offset downwards.</summary>
    public static Image Shadow(RectTransform target, int radius, float offset = 8f)
    {
        var parent = target.Parent ?? throw new InvalidOperationException($"'{target.Name}' needs a parent to cast a shadow.");
        var shadow = Rect(target.Name + " Shadow", parent, target.AnchorMin, target.Pivot, target.AnchoredPosition + new Vector2(0f, -offset), target.SizeDelta);
        shadow.AnchorMax = target.AnchorMax;
        shadow.SetSiblingIndex(target.GetSiblingIndex());
        target.GameObject.AddComponent<ShadowFollower>().shadow = shadow.GameObject;
        return Panel(shadow, new Color(0.16f, 0.1f, 0.3f, 0.22f), radius);
    }

    /// <summary>A single-line label that lets the pointer through.</summary>
    public static Text Label(RectTransform rt, string value, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label; the button tints its background on press.</summary>
    public static Button Button(RectTransform rt, string label, int fontSize, Color background, Color textColor, int radius)
    {
        var image = Panel(rt, background, radius);
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A resting button (a gift counting down to its next claim) goes darker, not see-through, so its label stays readable.
        button.DisabledColor = new Color(0.62f, 0.62f, 0.66f);
        Label(Stretch("Label", rt), label, fontSize, textColor);
        return button;
    }
}
