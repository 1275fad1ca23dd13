using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The level label on the in-game page. A level type with an icon marks itself: its icon stands beside the label
/// and its name in a second line under "LEVEL N"; a type without one shows the label alone, centred.
/// </summary>
public sealed class LevelPanel : Behaviour
{
    public const string LevelTextFormat = "LEVEL {0}";
    internal static readonly System.Text.CompositeFormat LevelFormat = System.Text.CompositeFormat.Parse(LevelTextFormat);

    // Kept clear between the label and the pill's ends or the icon, in canvas units.
    private const float Padding = 14f;

    // With the type's name under it, the label rises by this much and shrinks to this share of its size.
    private const float NamedLabelRise = 17f;
    private const float NamedLabelScale = 0.82f;
    private const float NameDrop = -29f;

    // The most of a level file's name the label shows; the pill shrinks the font to fit what is left.
    private const int MaxLabelLength = 24;

    private Text? levelText;
    private Text? typeText;
    private Image? icon;
    private Vector2 iconSize;
    private int fontSize;

    public Text? LevelText => levelText;

    public Image? Icon => icon;

    /// <summary>The level type's name under the label, shown with the type's icon.</summary>
    public Text? TypeText => typeText;

    /// <summary>Scene set-up: the label, the icon image and the type's name (their authored sizes are the base of every Init).</summary>
    public void Configure(Text text, Image? iconImage, Text? typeName = null)
    {
        levelText = text;
        typeText = typeName;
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
        // A level from a file of its own is no level of the run: its own name says which one plays.
        levelText.Value = LevelController.LevelData?.Label is string label
            ? LevelChecks.Shown(label, MaxLabelLength)
            : string.Format(CultureInfo.InvariantCulture, LevelFormat, levelIndex + 1);
        levelText.Color = mapData?.TextColor ?? Color.White;

        var textRect = levelText.RectTransform;
        var sprite = mapData?.Icon;
        if (icon == null || sprite == null)
        {
            icon?.GameObject.SetActive(false);
            typeText?.GameObject.SetActive(false);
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
        bool named = ShowName(mapData, x);
        textRect.AnchoredPosition = new Vector2(x, named ? NamedLabelRise : 0f);
        if (named)
            levelText.FontSize = Math.Max(1, (int)MathF.Round(fontSize * NamedLabelScale));
        FitLabel(IconRightEdge(iconRect));
    }

    // The type's name in the label's colour, centred under it; false when there is no name to show.
    private bool ShowName(MapLevelData mapData, float x)
    {
        if (typeText == null)
            return false;
        bool named = mapData.Lable.Length > 0;
        typeText.GameObject.SetActive(named);
        if (!named)
            return false;
        typeText.Value = mapData.Lable;
        typeText.Color = mapData.TextColor;
        typeText.RectTransform.AnchoredPosition = new Vector2(x, NameDrop);
        return true;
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
