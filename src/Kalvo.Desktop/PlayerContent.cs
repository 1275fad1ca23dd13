using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// The content a run plays with: the game's own, with the item kinds of the player's content folder added, and
/// the tools that read it (the checker, the look-alike sheet).
/// </summary>
public static class PlayerContent
{
    /// <summary>The game's content and the player's kinds; each problem is reported on standard error.</summary>
    public static ContentLoadResult Load(LaunchOptions o) => ContentLoader.Load(playerContent: o.PlayerContent);

    /// <summary>A folder named by --content must be there; the default one may be missing (nothing added yet).</summary>
    public static string? FindProblem(LaunchOptions o)
    {
        if (o.ContentDir != null && !Directory.Exists(o.ContentDir))
            return $"--content '{o.ContentDir}' is not a folder; make it (with levels/ and items/ inside) or give the right path";
        return null;
    }

    /// <summary>
    /// The file --level-file means: the path itself when it is a file; otherwise a plain name (no folder, no
    /// "..") is looked for as NAME.json in the content folder's levels/, so a name can never reach outside it.
    /// </summary>
    public static string ResolveLevelFile(string given, string playerContent)
    {
        if (File.Exists(given) || Directory.Exists(given) || !IsPlainName(given))
            return given;
        string name = given.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? given : given + ".json";
        string candidate = Path.Combine(playerContent, ContentLoader.LevelsFolder, name);
        return File.Exists(candidate) ? candidate : given;
    }

    private static readonly System.Buffers.SearchValues<char> Separators = System.Buffers.SearchValues.Create("/\\:");

    /// <summary>A file name alone: no folder separators, not "." or "..", no control characters.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name.Length <= 255 && name != "." && name != ".."
        && name.AsSpan().IndexOfAny(Separators) < 0 && !name.Any(char.IsControl)
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.StartsWith("..", StringComparison.Ordinal);

    /// <summary>--check: prints every fault, then every warning, then a summary; returns the exit code.</summary>
    public static int Check(LaunchOptions o, TextWriter output)
    {
        var report = ContentCheck.Run(o.CheckPaths, o.PlayerContent);
        foreach (var line in report.Lines())
            output.WriteLine(line);
        return report.ExitCode(o.Strict);
    }

    /// <summary>--look-alike: 1 when a pair of kinds looks alike, 2 when a kind could not be loaded, else 0.</summary>
    public static int LookAlike(LaunchOptions o, TextWriter output)
    {
        var content = Load(o);
        int alike = LookAlikeReport.Write(content.GameData.LevelDatabase.Items, o.LookAlikeDir!, output);
        if (content.HasErrors)
            return 2;
        return alike > 0 ? 1 : 0;
    }
}
