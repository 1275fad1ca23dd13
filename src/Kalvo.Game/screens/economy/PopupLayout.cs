using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The look shared by the economy popups: a dimming backdrop that catches the pointer and a white card with a title and a close cross.</summary>
internal static class PopupLayout
{
    public static readonly Color Dim = new(0.1f, 0.06f, 0.2f, 0.7f);

    public readonly record struct Parts(Image Background, RectTransform SafeArea, RectTransform Card, Text Title, Button Close);

    public static Parts Build(UIPage page, string title, Vector2 cardSize)
    {
        page.RectTransform.StretchToParent();
        page.GameObject.Layer = LayerMask.UI;
        var background = UIBuilder.Panel(UIBuilder.Stretch("Background", page.Transform), Dim, 0);
        background.RaycastTarget = true;
        var safe = UIBuilder.Stretch("Safe Area", page.Transform);
        var card = UIBuilder.Rect("Card", safe, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, cardSize);
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        var titleText = UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(cardSize.X - 200f, 120f)),
            title, 84, HudStyle.Ink);
        var closeRect = UIBuilder.Rect("Close Button", card, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-70f, -70f), new Vector2(100f, 100f));
        var close = UIBuilder.Button(closeRect, "X", 60, HudStyle.Badge, Color.White, 50);
        return new Parts(background, safe, card, titleText, close);
    }

    /// <summary>A wide rounded button with a label, anchored at the bottom of <paramref name="card"/>.</summary>
    public static Button WideButton(RectTransform card, string name, string label, Color colour, float y, Vector2 size)
    {
        var rt = UIBuilder.Rect(name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), size);
        UIBuilder.Shadow(rt, 60, 8f);
        return UIBuilder.Button(rt, label, 64, colour, Color.White, 60);
    }
}
