using System.Globalization;

namespace Kalvo;

/// <summary>The authored levels as text, one line each, for the command line's level list.</summary>
public static class LevelListing
{
    /// <summary>
    /// One line per level: 1-based number, type, items on the field, item kinds, required sets, countdown, e.g.
    /// "  1  Normal   12 items   3 kinds   4 required sets  120 s".
    /// </summary>
    public static string[] Lines(LevelDatabase database)
    {
        var lines = new string[database.AmountOfLevels];
        for (int i = 0; i < lines.Length; i++)
        {
            var level = database.Levels[i];
            lines[i] = string.Format(CultureInfo.InvariantCulture, "{0,3}  {1,-6} {2,4} items {3,3} kinds {4,3} required sets {5,4:0} s",
                i + 1, level.Type, level.ItemsCount, level.LevelItems.Length, level.RequiredSetsCount, level.Duration);
        }
        return lines;
    }

    /// <summary>The lines of the content shipped next to the binaries (load problems go to the console).</summary>
    public static string[] Lines() => Lines(ContentLoader.LoadGameData().LevelDatabase);
}
