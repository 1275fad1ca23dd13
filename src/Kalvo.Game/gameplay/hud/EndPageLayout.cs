using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The look shared by the plain end-of-level pages: a dimmed backdrop and a centred card with a title, a line of text and one button.</summary>
internal static partial class EndPageLayout
{
    public static readonly Color Backdrop = new(0.12f, 0.08f, 0.25f, 0.6f);
    public static readonly Color Win = Color.FromHex("#2A9A55");
    public static readonly Color Lose = Color.FromHex("#D63A1E");

    public static Parts Build(UIPage page, string title, string message, string buttonLabel, Color accent)
    {
        page.RectTransform.StretchToParent();
        page.GameObject.Layer = LayerMask.UI;
        // The backdrop takes the pointer, so nothing under the page can be touched while it is up.
        var backdrop = UIBuilder.Panel(UIBuilder.Stretch("Backdrop", page.Transform), Backdrop, 0);
        backdrop.RaycastTarget = true;

        var safe = UIBuilder.Stretch("Safe Area", page.Transform);
        var card = UIBuilder.Rect("Card", safe, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, 640f));
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);

        var ribbon = UIBuilder.Span("Ribbon", card, new Vector2(0f, 1f), new Vector2(1f, 1f));
        ribbon.Pivot = new Vector2(0.5f, 1f);
        ribbon.SizeDelta = new Vector2(-80f, 22f);
        ribbon.AnchoredPosition = new Vector2(0f, -34f);
        UIBuilder.Panel(ribbon, accent, 11);

        var titleRect = UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(780f, 130f));
        var titleText = UIBuilder.Label(titleRect, title, 92, HudStyle.Ink);

        var messageRect = UIBuilder.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(780f, 90f));
        var messageText = UIBuilder.Label(messageRect, message, 56, new Color(0.35f, 0.33f, 0.5f), bold: false);

        var buttonRect = UIBuilder.Rect("Button", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 160f));
        UIBuilder.Shadow(buttonRect, 80, 8f);
        var button = UIBuilder.Button(buttonRect, buttonLabel, 68, accent, Color.White, 80);

        return new Parts(safe, card, titleText, messageText, button);
    }

    /// <summary>A short pop of the card as the page opens, on unscaled time.</summary>
    public static void PlayOpen(RectTransform card)
    {
        card.DOKill();
        card.LocalScale = new Vector3(0.85f);
        card.DOScale(1f, 0.25f).SetEasing(Ease.Type.BackOut).SetUnscaledTime(true);
    }
}
