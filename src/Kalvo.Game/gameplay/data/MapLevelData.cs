using Kalvo.Engine;

namespace Kalvo;

/// <summary>How levels of one <see cref="LevelType"/> look on the map and on the in-game level label.</summary>
public sealed class MapLevelData
{
    private readonly LevelType levelType;
    private readonly string lable;
    private readonly float iconScale;
    private readonly Color iconColor;
    private readonly Color textColor;

    public MapLevelData(LevelType levelType, string lable = "", float iconScale = 1f, Color? iconColor = null, Color? textColor = null)
    {
        this.levelType = levelType;
        this.lable = lable ?? string.Empty;
        this.iconScale = iconScale;
        this.iconColor = iconColor ?? Color.White;
        this.textColor = textColor ?? Color.White;
    }

    public LevelType LevelType => levelType;

    /// <summary>The map element of this type; set by the menu code that knows how to build it.</summary>
    public ObjectTemplate? MapElementTemplate { get; set; }

    /// <summary>Label of the type shown under the play button.</summary>
    public string Lable => lable;

    /// <summary>Icon next to the level label on the HUD; optional, set by the code that draws it.</summary>
    public Sprite? Icon { get; set; }

    public float IconScale => iconScale;
    public Color IconColor => iconColor;
    public Color TextColor => textColor;
}
