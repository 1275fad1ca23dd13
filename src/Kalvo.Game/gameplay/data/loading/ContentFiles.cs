namespace Kalvo;

// The shapes of the content files as written by designers; the loader checks them and turns them into the
// game's data types. Property names are camelCase in the files.

internal sealed class GameFile
{
    public int ReviveExtraSeconds { get; set; } = 20;
    public int ReviveDuration { get; set; } = 4;
    /// <summary>
    /// Without this key the list is empty rather than the loader's default labels, so each level is
    /// then reported as having no map entry for its type.
    /// </summary>
    public MapLevelFile[] MapLevelDatas { get; set; } = Array.Empty<MapLevelFile>();
}

internal sealed class MapLevelFile
{
    public required LevelType LevelType { get; set; }
    public string Lable { get; set; } = "";
    /// <summary>A built-in icon's name (<see cref="LevelTypeIcons"/>), or null for none.</summary>
    public string? Icon { get; set; }
    public float IconScale { get; set; } = 1f;
    public string IconColor { get; set; } = "#FFFFFF";
    public string TextColor { get; set; } = "#FFFFFF";
}

internal sealed class ItemFile
{
    /// <summary>The schema an editor checks the file against; the game ignores it.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("$schema")]
    public string? Schema { get; set; }
    public required string Id { get; set; }
    public string[] Tags { get; set; } = Array.Empty<string>();
    public float BaseColorMultiplier { get; set; } = 1f;
    public bool UseCustomDockRotation { get; set; }
    public float[]? CustomDockRotation { get; set; }
    public bool UseCustomDockPositionAddition { get; set; }
    public float[]? CustomDockPositionAddition { get; set; }
    public ItemColliderShape Collider { get; set; } = ItemColliderShape.Hull;
    public float Mass { get; set; } = 1f;
    public float[]? IconRotation { get; set; }
    /// <summary>0 (matte) to 1 (glossy); missing: the default of the item's first tag.</summary>
    public float? Gloss { get; set; }
    public required PartFile[] Parts { get; set; }
}

internal sealed class PartFile
{
    public required ModelShape Shape { get; set; }
    public float[]? Position { get; set; }
    public float[]? Rotation { get; set; }
    public float[]? Scale { get; set; }
    public required string Color { get; set; }
    public string? Color2 { get; set; }
    public string[]? Stripes { get; set; }
    /// <summary>
    /// Null means the key was left out; ParsePart then uses 12.
    /// </summary>
    public int? Segments { get; set; }
    public int? Rings { get; set; }
    public int? Sides { get; set; }
    public float? Tube { get; set; }
    public float? Top { get; set; }
    public float? Arc { get; set; }
    public float? Taper { get; set; }
    /// <summary>
    /// The fallback depends on the shape: 3 for a prism, 5 for the others.
    /// </summary>
    public int? Points { get; set; }
    public float? Inner { get; set; }
    public float? Bulge { get; set; }
    public float? Round { get; set; }
}

internal sealed class LevelFile
{
    /// <summary>The schema an editor checks the file against; the game ignores it.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("$schema")]
    public string? Schema { get; set; }
    public required LevelType Type { get; set; }
    public float Duration { get; set; } = 115f;
    public bool UseInRandomizer { get; set; } = true;
    /// <summary>
    /// Null gives the level the standard reward of 20 coins.
    /// </summary>
    public RewardFile? CompleteReward { get; set; }
    public required SetsFile[] LevelItems { get; set; }
    public required SetsFile[] Requirements { get; set; }
}

internal sealed class SetsFile
{
    public required string ItemId { get; set; }
    public required int Amount { get; set; }
}

internal sealed class RewardFile
{
    public CurrencyType CurrencyType { get; set; } = CurrencyType.Coins;
    public required int Amount { get; set; }
}
