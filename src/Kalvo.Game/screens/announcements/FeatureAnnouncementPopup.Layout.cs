using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page tree: a dim that takes the pointer, and inside the safe area a card with the title, the subtitle in
// the accent colour, the picture, the description over two lines and the button that leads on.
public sealed partial class FeatureAnnouncementPopup
{
    public const string ContinueLabel = "Continue";

    private void BuildLayout()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), EndPageLayout.Backdrop, 0).RaycastTarget = true;

        var safe = UIBuilder.Stretch("Safe Area", Transform);
        safeAreaTransform = safe;
        var card = UIBuilder.Rect("Card", safe, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1180f));
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);

        titleText = UIBuilder.Label(TopRect("Title", card, 60f, 120f), "", 84, HudStyle.Ink);
        subTitleText = UIBuilder.Label(TopRect("Sub Title", card, 190f, 100f), "", 68, HudStyle.Accent);

        var preview = UIBuilder.Rect("Preview", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -480f), new Vector2(340f, 340f));
        previewImage = preview.GameObject.AddComponent<Image>();
        previewImage.PreserveAspect = true;
        previewImage.RaycastTarget = false;

        descriptionText = UIBuilder.Label(TopRect("Description", card, 690f, 200f), "", 54, new Color(0.35f, 0.33f, 0.5f), bold: false);
        descriptionText.Wrap = true;

        var buttonRect = UIBuilder.Rect("Close Button", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 160f));
        UIBuilder.Shadow(buttonRect, 80, 8f);
        closeButton = UIBuilder.Button(buttonRect, ContinueLabel, 68, EndPageLayout.Win, Color.White, 80);
    }

    // A row across the card, `top` units below its upper edge.
    private static RectTransform TopRect(string name, RectTransform card, float top, float height) =>
        UIBuilder.Rect(name, card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(800f, height));
}
