/*
 * Builds the popup's fixed tree from Awake and positions the cells that Display creates.
 * BuildLayout assigns the backdrop, cell container and hint that the rest of the class works on,
 * so it has to run before Init looks for the backdrop's Button. LayOutGrid reads the shared
 * rewards and cellSize, so Display sets both first.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The popup's tree (a dim backdrop that closes it, a title, the cell grid and the tap hint) and the default cell.
public sealed partial class UIRewardsPopup
{
    public const string TitleText = "You got";
    private const float Spacing = 40f;
    private static readonly Color Backdrop = new(0.12f, 0.08f, 0.25f, 0.82f);

    private void BuildLayout()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        var backdrop = UIBuilder.Stretch("Background", Transform);
        backgroundImage = UIBuilder.Panel(backdrop, Backdrop, 0);
        // The backdrop has to receive taps, because its Button is the one Init hooks up to close
        // the popup.
        backgroundImage.RaycastTarget = true;
        backdrop.GameObject.AddComponent<Button>().TargetGraphic = backgroundImage;

        var safe = UIBuilder.Stretch("Safe Area", Transform);
        UIBuilder.Label(UIBuilder.Rect("Title", safe, new Vector2(0.5f, 0.72f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 160f)),
            TitleText, 110, Color.White);
        rewardsContainerTransform = UIBuilder.Rect("Rewards", safe, new Vector2(0.5f, 0.48f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 700f));
        tapToClaimText = UIBuilder.Label(UIBuilder.Rect("Tap To Claim", safe, new Vector2(0.5f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 100f)),
            TapToClaim, 64, Color.White, bold: false);
    }

    /// <summary>Places the cells in centred rows: three a row, four when the small cells are used.</summary>
    private void LayOutGrid()
    {
        int count = rewards.Length;
        if (count == 0)
            return;
        // Only the 200-wide small cells fall under 300 and get four columns; fewer cells than
        // columns narrow the grid to their count.
        int columns = Math.Min(count, cellSize.X < 300f ? 4 : 3);
        // Rounds up: 7 cells in 4 columns give (7 + 3) / 4 = 2 rows.
        int rows = (count + columns - 1) / columns;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            // The last row may be short, and centring uses its own count: 3 cells of width 200
            // land at x = -240, 0 and 240.
            int inRow = Math.Min(columns, count - row * columns);
            float x = (col - (inRow - 1) * 0.5f) * (cellSize.X + Spacing);
            // Row 0 gets the highest y; two rows of 200-high cells sit at 120 and -120.
            float y = ((rows - 1) * 0.5f - row) * (cellSize.Y + Spacing);
            var rect = (RectTransform)rewards[i].Item.Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
            rect.Pivot = new Vector2(0.5f);
            rect.SizeDelta = cellSize;
            rect.AnchoredPosition = new Vector2(x, y);
        }
    }

    /// <summary>The default cell: a light tile with the icon above its text.</summary>
    private static GameObject DefaultCell(Transform parent)
    {
        var rect = UIBuilder.Rect("Reward", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        // Added here so that UIRewardPreviewItem.Init finds a group and the popup can fade the
        // cell.
        rect.GameObject.AddComponent<CanvasGroup>();
        UIBuilder.Panel(UIBuilder.Stretch("Tile", rect), HudStyle.PanelFace, 48);
        var iconRect = UIBuilder.Span("Icon", rect, new Vector2(0.15f, 0.32f), new Vector2(0.85f, 0.92f));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var textRect = UIBuilder.Span("Amount", rect, new Vector2(0f, 0.02f), new Vector2(1f, 0.32f));
        var text = UIBuilder.Label(textRect, "", 64, HudStyle.Ink);
        var item = rect.GameObject.AddComponent<UIRewardPreviewItem>();
        item.image = icon;
        item.text = text;
        return rect.GameObject;
    }
}
