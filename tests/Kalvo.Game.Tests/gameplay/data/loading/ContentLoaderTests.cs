/*
 * Writes small content folders to disk and runs ContentLoader on them, to check what gets loaded
 * and which problems are reported. The constructor gives each test its own folder with a good
 * settings file, one item and one level. A test then adds or overwrites a file and calls Load, so
 * any error comes from that change. Load also demands that the errors in the result equal the
 * logged ones, in the same order. Dispose removes the folder afterwards.
 */
namespace Kalvo.Game.Tests.Gameplay.Data.Loading;

/// <summary>Bad content files are reported by name and left out, and the rest still loads.</summary>
public class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID keeps tests from seeing each
    /// other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kalvo-content-tests", Guid.NewGuid().ToString("N"));

    private const string GoodItem = """{ "id": "cube", "parts": [ { "shape": "box", "color": "#FF0000" } ] }""";
    /// <summary>
    /// Holds two sets of the cube and requires one, so it keeps the authoring rules. It names no
    /// reward, which leaves that to the default.
    /// </summary>
    private const string GoodLevel = """
        { "type": "Normal", "duration": 60,
          "levelItems": [ { "itemId": "cube", "amount": 2 } ],
          "requirements": [ { "itemId": "cube", "amount": 1 } ] }
        """;

    public ContentLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "items"));
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        // 15 and 5 differ from the defaults of 20 and 4, so a test can tell values that were read
        // from values that were filled in.
        File.WriteAllText(Path.Combine(dir, "game.json"), """{ "reviveExtraSeconds": 15, "reviveDuration": 5, "mapLevelDatas": [ { "levelType": "Normal" }, { "levelType": "Hard" } ] }""");
        File.WriteAllText(Path.Combine(dir, "items", "cube.json"), GoodItem);
        File.WriteAllText(Path.Combine(dir, "levels", "level_01.json"), GoodLevel);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw. That is ignored, so cleanup can't fail a
        // test that passed; the folder then stays in the temp directory.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private ContentLoadResult Load()
    {
        // Opened before the load, so that it catches everything the load logs.
        using var errors = new LogCapture();
        var result = ContentLoader.Load(dir);
        Assert.Equal(result.Errors, errors.Errors);
        return result;
    }

    [Fact]
    public void A_clean_folder_loads_settings_items_and_levels()
    {
        var result = Load();
        Assert.Empty(result.Errors);
        Assert.Equal((15, 5), (result.GameData.ReviveExtraSeconds, result.GameData.ReviveDuration));
        var level = Assert.Single(result.GameData.LevelDatabase.Levels);
        // Two sets of three make 6 items. The JSON has no name, so the level takes it from the
        // file name without its extension.
        Assert.Equal((6, 60f, "level_01"), (level.ItemsCount, level.Duration, level.Name));
        Assert.Equal(20, level.CompleteReward.Amount);
        Assert.Equal("cube", Assert.Single(result.GameData.LevelDatabase.Items).Id);
    }

    /// <summary>
    /// Each row breaks one rule, and the test demands exactly one error, so a row with a second
    /// mistake would fail. The first row lacks its closing brackets. The last is well formed and
    /// fails only because cube.json already has its id.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "bad", "parts": [ { "shape": "box", "color": "#FF0000" } """, "invalid JSON: Expected depth to be zero")]
    [InlineData("""{ "id": "bad", "colour": "#FF0000", "parts": [ { "shape": "box", "color": "#FF0000" } ] }""", "unknown key 'colour'")]
    [InlineData("""{ "parts": [ { "shape": "box", "color": "#FF0000" } ] }""", "required key 'id' is missing")]
    [InlineData("""{ "id": "bad", "parts": [ { "shape": "box", "color": "red" } ] }""", "parts[0].color is 'red'")]
    [InlineData("""{ "id": "bad", "parts": [ { "shape": "blob", "color": "#FF0000" } ] }""", "at $.parts[0].shape: this value is not allowed here; use one of Sphere, Dome, Box")]
    [InlineData("""{ "id": "bad", "parts": [ { "shape": "box", "color": "#FF0000", "scale": [1, 2] } ] }""", "parts[0].scale has 2 numbers")]
    [InlineData("""{ "id": "bad", "parts": [ { "shape": "sphere", "color": "#FF0000", "segments": 500 } ] }""", "parts[0].segments is 500")]
    [InlineData("""{ "id": "bad", "parts": [] }""", "has no parts")]
    [InlineData("""{ "id": "cube", "parts": [ { "shape": "box", "color": "#00FF00" } ] }""", "already used")]
    public void A_bad_item_file_is_reported_by_name_and_left_out(string json, string problem)
    {
        // The prefix sorts this file after cube.json, so with a duplicate id the good file keeps
        // it and the error names this one.
        File.WriteAllText(Path.Combine(dir, "items", "zz_bad.json"), json);
        var result = Load();
        var error = Assert.Single(result.Errors);
        // The reported path is relative to the content folder and has a forward slash, whatever
        // separator was used to write the file.
        Assert.Contains("items/zz_bad.json", error);
        Assert.Contains(problem, error);
        Assert.Equal("cube", Assert.Single(result.GameData.LevelDatabase.Items).Id);
        // The good level needs only the cube, so losing the bad item must not take the level with
        // it.
        Assert.Single(result.GameData.LevelDatabase.Levels);
    }

    /// <summary>
    /// Covers an unknown type, an amount of zero, a negative duration, an empty item list and a
    /// missing key. Each one costs the whole level; nothing is corrected or clamped.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Easy", "levelItems": [ { "itemId": "cube", "amount": 1 } ], "requirements": [ { "itemId": "cube", "amount": 1 } ] }""", "at $.type: this value is not allowed here; use one of Normal, Hard")]
    [InlineData("""{ "type": "Hard", "levelItems": [ { "itemId": "cube", "amount": 0 } ], "requirements": [ { "itemId": "cube", "amount": 1 } ] }""", "amount 0")]
    [InlineData("""{ "type": "Hard", "duration": -5, "levelItems": [ { "itemId": "cube", "amount": 1 } ], "requirements": [ { "itemId": "cube", "amount": 1 } ] }""", "duration is -5")]
    [InlineData("""{ "type": "Hard", "levelItems": [], "requirements": [ { "itemId": "cube", "amount": 1 } ] }""", "levelItems is empty")]
    [InlineData("""{ "type": "Hard", "levelItems": [ { "itemId": "cube", "amount": 1 } ] }""", "requirements")]
    public void A_bad_level_file_is_reported_by_name_and_left_out(string json, string problem)
    {
        File.WriteAllText(Path.Combine(dir, "levels", "level_02.json"), json);
        var result = Load();
        var error = Assert.Single(result.Errors);
        Assert.Contains("levels/level_02.json", error);
        Assert.Contains(problem, error);
        // Checked by name, since a count of one alone would not tell which level survived.
        Assert.Equal("level_01", Assert.Single(result.GameData.LevelDatabase.Levels).Name);
    }

    [Fact]
    public void Levels_that_break_the_authoring_rules_load_but_are_reported()
    {
        // Well-formed JSON with two broken rules: "ghost" has no item file, and two cube sets are
        // required where the level holds one.
        File.WriteAllText(Path.Combine(dir, "levels", "level_02.json"), """
            { "type": "Normal",
              "levelItems": [ { "itemId": "cube", "amount": 1 }, { "itemId": "ghost", "amount": 1 } ],
              "requirements": [ { "itemId": "cube", "amount": 2 } ] }
            """);
        var result = Load();
        // Both levels are there, so unlike a malformed file this one is kept, and each broken rule
        // gets its own error.
        Assert.Equal(2, result.GameData.LevelDatabase.AmountOfLevels);
        Assert.Equal(2, result.Errors.Count);
        Assert.Contains(result.Errors, e => e.Contains("levels/level_02.json") && e.Contains("'ghost', which is not an item id"));
        Assert.Contains(result.Errors, e => e.Contains("levels/level_02.json") && e.Contains("requires 2 set(s) of 'cube' but levelItems has 1"));
    }

    [Fact]
    public void A_map_entry_names_a_built_in_icon_and_an_unknown_name_is_reported()
    {
        File.WriteAllText(Path.Combine(dir, "game.json"), """{ "mapLevelDatas": [ { "levelType": "Normal" }, { "levelType": "Hard", "icon": "flame" } ] }""");
        var result = Load();
        Assert.Empty(result.Errors);
        // Leaving out the icon is allowed: it stays null and nothing is reported.
        Assert.Null(result.GameData.LevelDatabase.GetMapLevelData(LevelType.Normal)!.Icon);
        // The name resolves to the same shared sprite instance that LevelTypeIcons returns, not to
        // a copy.
        Assert.Same(LevelTypeIcons.FlameSprite(), result.GameData.LevelDatabase.GetMapLevelData(LevelType.Hard)!.Icon);

        File.WriteAllText(Path.Combine(dir, "game.json"), """{ "mapLevelDatas": [ { "levelType": "Normal" }, { "levelType": "Hard", "icon": "skull" } ] }""");
        var error = Assert.Single(Load().Errors);
        // The index counts from zero, so [1] is the Hard entry. The message must also offer the
        // valid name, flame.
        Assert.Contains("mapLevelDatas[1].icon is 'skull'", error);
        Assert.Contains("flame", error);
    }

    [Fact]
    public void A_bad_settings_file_falls_back_to_the_defaults()
    {
        // Text where a number belongs; this replaces the good settings file from the constructor.
        File.WriteAllText(Path.Combine(dir, "game.json"), """{ "reviveExtraSeconds": "twenty" }""");
        var result = Load();
        var error = Assert.Single(result.Errors);
        Assert.Contains("game.json", error);
        Assert.Contains("$.reviveExtraSeconds", error);
        Assert.Equal((20, 4), (result.GameData.ReviveExtraSeconds, result.GameData.ReviveDuration));
        // The broken file has no map entries, so this one can only come from the defaults. Items
        // and levels load regardless of the settings.
        Assert.NotNull(result.GameData.LevelDatabase.GetMapLevelData(LevelType.Hard));
        Assert.Single(result.GameData.LevelDatabase.Levels);
    }

    [Fact]
    public void A_missing_folder_is_reported_and_still_gives_settings()
    {
        // Calls the loader directly because the Load helper is tied to the test's own folder.
        using var errors = new LogCapture();
        var result = ContentLoader.Load(Path.Combine(dir, "nowhere"));
        // Looks for this error among others, since a missing folder may cause more than one.
        Assert.Contains(result.Errors, e => e.Contains("does not exist"));
        // The database exists and is empty, so callers can ask for its level count without a null
        // check.
        Assert.Equal(0, result.GameData.LevelDatabase.AmountOfLevels);
        Assert.Equal(20, result.GameData.ReviveExtraSeconds);
    }
}
