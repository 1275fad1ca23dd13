using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A level from a file outside the game (a player's or tester's own), in the authored levels' format and
/// through the same parser and checks; it is played with the game's own item catalogue and settings.
/// </summary>
public static class CustomLevelFile
{
    // The content loader's messages carry its log tag; these go to the command line, which adds its own.
    private const string Tag = "[Content]: ";

    /// <summary>
    /// The game data for playing the level in <paramref name="path"/> alone, over <paramref name="content"/>'s
    /// catalogue. Throws <see cref="ContentException"/> with one line naming the file, the field and the fix
    /// (without a log tag).
    /// </summary>
    public static GameData Load(string path, GameData content) => FromText(path, ReadText(path), content);

    /// <summary>As <see cref="Load"/>, for the text of a level file; <paramref name="name"/> names it in the message.</summary>
    public static GameData FromText(string name, string json, GameData content)
    {
        var level = Parse(name, content.LevelDatabase.Items, json);
        var database = content.LevelDatabase;
        return new GameData(new LevelDatabase(new[] { level }, database.Items, database.MapLevelDatas),
            content.ReviveExtraSeconds, content.ReviveDuration);
    }

    /// <summary>
    /// As <see cref="FromText(string, string, GameData)"/>, with the file's level standing in for display level
    /// <paramref name="asLevel"/> among the authored ones, so that it plays with that level's unlocks and
    /// tutorials (how a level generator measures a candidate in its place). Past the authored levels the list
    /// is filled up with the file's level.
    /// </summary>
    public static GameData FromText(string name, string json, GameData content, int asLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(asLevel, 1);
        var level = Parse(name, content.LevelDatabase.Items, json);
        var database = content.LevelDatabase;
        var levels = new LevelData[Math.Max(asLevel, database.AmountOfLevels)];
        for (int i = 0; i < levels.Length; i++)
            levels[i] = i < database.AmountOfLevels && i != asLevel - 1 ? database.Levels[i] : level;
        return new GameData(new LevelDatabase(levels, database.Items, database.MapLevelDatas),
            content.ReviveExtraSeconds, content.ReviveDuration);
    }

    /// <summary>Parses and checks the text of a level file; <paramref name="path"/> only names it in the message.</summary>
    public static LevelData Parse(string path, ItemData[] items, string json)
    {
        LevelData level;
        try
        {
            level = ContentLoader.ParseLevel(json, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (ContentLoader.IsContentFault(e))
        {
            throw new ContentException(ContentLoader.Describe(path, e)[Tag.Length..]);
        }
        var problems = LevelChecks.FindCatalogueProblems(level, items);
        if (problems.Count > 0)
            throw new ContentException($"{path}: {ContentLoader.Sentence(problems[0])}");
        level.Label = Path.GetFileNameWithoutExtension(path);
        return level;
    }

    /// <summary>
    /// The text of the level file at <paramref name="path"/>: a regular file of at most
    /// <see cref="LevelChecks.MaxFileBytes"/>. Throws <see cref="ContentException"/> as <see cref="Load"/> does.
    /// </summary>
    public static string ReadText(string path)
    {
        try
        {
            return OutsideFile.ReadText(path, LevelChecks.MaxFileBytes, "a level file");
        }
        catch (OutsideFileException e)
        {
            throw new ContentException($"{path}: {ContentLoader.Sentence(e.Message)}");
        }
    }
}
