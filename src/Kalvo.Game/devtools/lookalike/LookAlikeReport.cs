using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The look-alike check for people: the closest pairs of kinds in each vision mode, ranked with their scores,
/// and pictures of them to look at.
/// </summary>
public static class LookAlikeReport
{
    /// <summary>Pairs listed and pictured per vision mode.</summary>
    public const int ClosestShown = 10;

    public static readonly VisionMode[] Modes = { VisionMode.Normal, VisionMode.Deuteranopia, VisionMode.Protanopia };

    /// <summary>The ranked lines of the closest pairs under <paramref name="mode"/>.</summary>
    public static List<string> Lines(IReadOnlyList<LookAlikePair> ranked, VisionMode mode, int count = ClosestShown)
    {
        ArgumentNullException.ThrowIfNull(ranked);
        var lines = new List<string> { $"closest pairs, {mode.ToString().ToLowerInvariant()} vision (distinctness below 1 looks alike):" };
        for (int i = 0; i < Math.Min(count, ranked.Count); i++)
        {
            var p = ranked[i];
            lines.Add(string.Format(CultureInfo.InvariantCulture,
                "{0,3}. {1,-11} (pose {2}) ~ {3,-11} (pose {4})  distinctness {5:0.00}  outline {6:0.00}  colour {7:0.000}{8}",
                i + 1, p.KindA, p.PoseA + 1, p.KindB, p.PoseB + 1, p.Distinctness, p.ShapeSimilarity, p.ColorDistance, p.LooksAlike ? "  LOOKS ALIKE" : ""));
        }
        return lines;
    }

    /// <summary>
    /// Checks <paramref name="items"/>, prints the closest pairs per mode to <paramref name="output"/> and writes
    /// pairs-MODE.png (the listed pairs, top to bottom) and kinds.png (every kind in its poses) to
    /// <paramref name="folder"/>. Returns the number of pairs that look alike in any mode.
    /// </summary>
    public static int Write(IEnumerable<ItemData> items, string folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var check = LookAlikeCheck.For(items);
        Directory.CreateDirectory(folder);
        int alike = 0;
        foreach (var mode in Modes)
        {
            var ranked = check.Compare(mode);
            foreach (var p in ranked)
                if (p.LooksAlike)
                    alike++;
            foreach (var line in Lines(ranked, mode))
                output.WriteLine(line);
            string name = "pairs-" + mode.ToString().ToLowerInvariant() + ".png";
            ImageFile.Save(LookAlikeImages.PairSheet(check, ranked.GetRange(0, Math.Min(ClosestShown, ranked.Count)), mode), Path.Combine(folder, name));
            output.WriteLine("  pictures: " + Path.Combine(folder, name));
        }
        ImageFile.Save(LookAlikeImages.KindSheet(check, VisionMode.Normal), Path.Combine(folder, "kinds.png"));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} kinds, {1} pairs looking alike; every kind in its resting poses: {2}",
            check.Kinds.Count, alike, Path.Combine(folder, "kinds.png")));
        return alike;
    }
}
