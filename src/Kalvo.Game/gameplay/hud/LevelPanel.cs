using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The level label on the in-game page, with the level type's optional icon beside it.</summary>
public sealed class LevelPanel : Behaviour
{
    public const string LEVEL_TEXT = "LEVEL {0}";

    private Text? levelText;
    private Image? icon;

    public Text? LevelText => levelText;

    public Image? Icon => icon;

    /// <summary>Scene set-up: the label and the icon image.</summary>
    public void Configure(Text text, Image? iconImage)
    {
        levelText = text;
        icon = iconImage;
    }

    /// <summary>Shows level <paramref name="levelIndex"/> + 1 in the look of the loaded level's type.</summary>
    public void Init(int levelIndex)
    {
        if (levelText == null)
            return;
        var levelData = LevelController.LevelData;
        var mapData = levelData != null ? GameData.Data?.LevelDatabase.GetMapLevelData(levelData.Type) : null;

        levelText.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT, levelIndex + 1);
        levelText.Color = mapData?.TextColor ?? Color.White;

        var textRect = levelText.RectTransform;
        var sprite = mapData?.Icon;
        if (icon == null || sprite == null)
        {
            icon?.GameObject.SetActive(false);
            textRect.AnchoredPosition = Vector2.Zero;
            return;
        }
        icon.Sprite = sprite;
        icon.Color = mapData!.IconColor;
        icon.GameObject.SetActive(true);
        var iconRect = icon.RectTransform;
        iconRect.SizeDelta *= mapData.IconScale;
        // The text moves right by half of what the icon takes up on its left.
        float x = (iconRect.SizeDelta.X + MathF.Abs(iconRect.AnchoredPosition.X)) / 2f;
        textRect.AnchoredPosition = new Vector2(x, textRect.AnchoredPosition.Y);
    }
}
