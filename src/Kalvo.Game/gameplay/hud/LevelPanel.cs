using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The level label on the in-game page, with the level type's optional icon beside it.</summary>
public sealed class LevelPanel : Behaviour
{
    public const string LevelTextFormat = "LEVEL {0}";
    internal static readonly System.Text.CompositeFormat LevelFormat = System.Text.CompositeFormat.Parse(LevelTextFormat);

    // Kept clear between the label and the pill's ends or the icon, in canvas units.
    private const float Padding = 14f;

    private Text? levelText;
    private Image? icon;
    private Vector2 iconSize;
    private int fontSize;

    public Text? LevelText => levelText;

    public Image? Icon => icon;

    /// <summary>Scene set-up: the label and the icon image (their authored sizes are the base of every Init).</summary>
    public void Configure(Text text, Image? iconImage)
    {
        levelText = text;
        icon = iconImage;
        fontSize = text.FontSize;
        iconSize = iconImage?.RectTransform.SizeDelta ?? Vector2.Zero;
    }

    /// <summary>Shows level <paramref name="levelIndex"/> + 1 in the look of the loaded level's type.</summary>
    public void Init(int levelIndex)
    {
        var levelData = LevelController.LevelData;
        Init(levelIndex, levelData != null ? GameData.Data?.LevelDatabase.GetMapLevelData(levelData.Type) : null);
    }

    /// <summary>Shows level <paramref name="levelIndex"/> + 1 in the look of <paramref name="mapData"/> (plain white text without one).</summary>
    public void Init(int levelIndex, MapLevelData? mapData)
    {
        if (levelText == null)
            return;
        levelText.FontSize = fontSize;
        levelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, levelIndex + 1);
        levelText.Color = mapData?.TextColor ?? Color.White;

        var textRect = levelText.RectTransform;
        var sprite = mapData?.Icon;
        if (icon == null || sprite == null)
        {
            icon?.GameObject.SetActive(false);
            textRect.AnchoredPosition = Vector2.Zero;
            FitLabel(float.NegativeInfinity);
            return;
        }
        icon.Sprite = sprite;
        icon.Color = mapData!.IconColor;
        icon.GameObject.SetActive(true);
        var iconRect = icon.RectTransform;
        // From the authored size, so a second Init does not scale the icon again.
        iconRect.SizeDelta = iconSize * mapData.IconScale;
        // The text moves right by half of what the icon takes up on its left.
        float x = (iconRect.SizeDelta.X + MathF.Abs(iconRect.AnchoredPosition.X)) / 2f;
        textRect.AnchoredPosition = new Vector2(x, textRect.AnchoredPosition.Y);
        FitLabel(IconRightEdge(iconRect));
    }

    // The icon's right edge relative to the pill's centre, in canvas units.
    private float IconRightEdge(RectTransform iconRect)
    {
        float pillWidth = RectTransform.Rect.Width;
        float anchorX = (iconRect.AnchorMin.X - 0.5f) * pillWidth;
        return anchorX + iconRect.AnchoredPosition.X + iconRect.SizeDelta.X * (1f - iconRect.Pivot.X);
    }

    // Shrinks the label's font until the centred text stays inside the pill and right of the icon.
    private void FitLabel(float leftLimit)
    {
        var text = levelText!;
        float half = RectTransform.Rect.Width / 2f;
        float centre = text.RectTransform.AnchoredPosition.X;
        float room = 2f * MathF.Min(half - Padding - centre, centre - MathF.Max(leftLimit + Padding, -half + Padding));
        room = MathF.Min(room, text.RectTransform.Rect.Width);
        float width = text.PreferredWidth;
        if (room <= 0f || width <= room)
            return;
        text.FontSize = Math.Max(1, (int)MathF.Floor(text.FontSize * room / width));
    }
}
