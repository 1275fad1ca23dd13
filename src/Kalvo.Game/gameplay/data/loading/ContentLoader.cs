using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Reads the authored content at start-up: content/game.json (settings and map appearance), one file per item
/// kind in content/items and one file per level in content/levels, played in ordinal file-name order (so level
/// files carry zero-padded numbers: level_001.json, level_002.json, ...). A bad file is
/// reported with its name and problem and left out; the rest still loads, so the game always starts.
/// </summary>
public static partial class ContentLoader
{
    public const string GameFileName = "game.json";
    public const string ItemsFolder = "items";
    public const string LevelsFolder = "levels";

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A key written twice would let the second quietly win.
        AllowDuplicateProperties = false,
        // A misspelt key is an error rather than a silently ignored setting.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The content folder next to the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the default content and returns its settings; problems are reported to the console.</summary>
    public static GameData LoadGameData(string? contentDirectory = null) => Load(contentDirectory).GameData;

    /// <summary>
    /// Loads everything under <paramref name="contentDirectory"/> (default: <see cref="DefaultDirectory"/>), reporting
    /// each problem (to the console too unless <paramref name="reportToConsole"/> is false). The item kinds in
    /// <paramref name="playerContent"/>/items, a content folder of the player's own, join the catalogue; one
    /// whose id the game already has is left out with a line that says so.
    /// </summary>
    public static ContentLoadResult Load(string? contentDirectory = null, bool reportToConsole = true, string? playerContent = null)
    {
        var dir = contentDirectory ?? DefaultDirectory;
        var errors = new List<string>();
        void Report(string message)
        {
            errors.Add(message);
            if (reportToConsole)
                Debug.LogError(message);
        }

        if (!Directory.Exists(dir))
            Report($"[Content]: The content folder '{dir}' does not exist; the game starts without levels. Reinstall the game or pass the right folder.");

        var settings = LoadGameFile(dir, Report);
        var items = LoadItems(dir, Report);
        if (playerContent != null)
            AddPlayerItems(items, playerContent, dir, Report);
        var levels = LoadLevels(dir, Report);
        var database = new LevelDatabase(levels.ToArray(), items.ToArray(), settings.MapLevelDatas);
        CheckInvariants(database, Report);
        var data = new GameData(database, settings.ReviveExtraSeconds, settings.ReviveDuration);
        return new ContentLoadResult(data, errors);
    }

    private sealed record Settings(int ReviveExtraSeconds, int ReviveDuration, MapLevelData[] MapLevelDatas);

    /// <summary>
    /// Returns either the file's settings or the complete defaults, never a mixture: one bad colour
    /// in a map entry also discards the revive values.
    /// </summary>
    private static Settings LoadGameFile(string dir, Action<string> report)
    {
        var path = Path.Combine(dir, GameFileName);
        // The 20 and 4 repeat GameFile's initialisers, so a missing file and a file without these
        // keys give the same revive values. Change them together.
        var defaults = new Settings(20, 4, DefaultMapLevelDatas());
        if (!File.Exists(path))
        {
            // When the content folder itself is missing, Load has already said so, and a second
            // message would only repeat it.
            if (Directory.Exists(dir))
                report($"[Content]: {GameFileName} is missing; using the default revive settings and map labels.");
            return defaults;
        }
        try
        {
            // Reading happens inside the try, which is why the filter below also accepts I/O and
            // access errors; for items and levels ReadFolder handles those.
            var settings = ParseGameFile(File.ReadAllText(path));
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || IsContentFault(e))
        {
            report(Describe(GameFileName, e) + " Using the default revive settings and map labels.");
            return defaults;
        }
    }

    private static Settings ParseGameFile(string json)
    {
        var file = JsonSerializer.Deserialize<GameFile>(json, options) ?? throw new ContentException("the file holds null instead of an object");
        if (file.ReviveExtraSeconds < 0)
            throw new ContentException($"reviveExtraSeconds is {file.ReviveExtraSeconds}; it must be 0 or more");
        if (file.ReviveDuration <= 0)
            throw new ContentException($"reviveDuration is {file.ReviveDuration}; it must be at least 1");
        // Entries keep the file's order, and level types are not checked for duplicates.
        var maps = new MapLevelData[file.MapLevelDatas.Length];
        for (int i = 0; i < maps.Length; i++)
        {
            var m = file.MapLevelDatas[i];
            maps[i] = new MapLevelData(m.LevelType, m.Lable, m.IconScale, ParseColor(m.IconColor, $"mapLevelDatas[{i}].iconColor"),
                ParseColor(m.TextColor, $"mapLevelDatas[{i}].textColor"));
            // No icon key leaves Icon null, which is valid; an unknown name fails the whole file.
            if (m.Icon != null)
                maps[i].Icon = LevelTypeIcons.Find(m.Icon)
                    ?? throw new ContentException($"mapLevelDatas[{i}].icon is '{m.Icon}', which is not a built-in icon; use one of: {string.Join(", ", LevelTypeIcons.Names)}");
        }
        return new Settings(file.ReviveExtraSeconds, file.ReviveDuration, maps);
    }

    /// <summary>
    /// Used when game.json is missing or rejected, not when it merely omits mapLevelDatas.
    /// </summary>
    private static MapLevelData[] DefaultMapLevelDatas() => new[]
    {
        new MapLevelData(LevelType.Normal, "Normal"),
        new MapLevelData(LevelType.Hard, "Hard", 1.2f, Color.White, Color.FromHex("#FFD166")) { Icon = LevelTypeIcons.FlameSprite() },
    };

    private static List<ItemData> LoadItems(string dir, Action<string> report)
    {
        var items = new List<ItemData>();
        foreach (var (name, json) in ReadFolder(dir, ItemsFolder, report))
        {
            try
            {
                var item = ParseItem(json);
                item.FileName = Path.GetFileName(name);
                bool duplicate = false;
                for (int i = 0; i < items.Count; i++)
                    duplicate |= string.Equals(items[i].Id, item.Id, StringComparison.Ordinal);
                if (duplicate)
                {
                    report($"[Content]: {name}: item id '{item.Id}' is already used by another item file; this file is left out. Give each item a unique id.");
                    continue;
                }
                items.Add(item);
            }
            catch (Exception e) when (IsContentFault(e))
            {
                report(Describe(name, e) + " This item kind is left out.");
            }
        }
        if (items.Count == 0)
            report($"[Content]: No item kind could be loaded from {ItemsFolder}/; levels cannot be played. Add at least one valid item file.");
        return items;
    }

    // The player's folder may lack items/ or be missing altogether: it is theirs to make.
    private static void AddPlayerItems(List<ItemData> items, string playerContent, string installed, Action<string> report)
    {
        // The game's own folder named as the player's adds nothing: every kind would clash with itself.
        if (!Directory.Exists(Path.Combine(playerContent, ItemsFolder)) || SameFolder(playerContent, installed))
            return;
        foreach (var (name, json) in ReadFolder(playerContent, ItemsFolder, report))
        {
            string shown = Path.Combine(playerContent, name);
            try
            {
                var item = ParseItem(json);
                item.FileName = Path.GetFileName(name);
                var clash = items.Find(i => string.Equals(i.Id, item.Id, StringComparison.Ordinal));
                if (clash != null)
                {
                    report($"[Content]: {shown}: the item id '{LevelChecks.Shown(item.Id)}' is already a kind of the game ({ItemsFolder}/{clash.FileName}); this file is left out. Give your kind an id of its own.");
                    continue;
                }
                items.Add(item);
            }
            catch (Exception e) when (IsContentFault(e))
            {
                report(Describe(shown, e) + " This item kind is left out.");
            }
        }
    }

    internal static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static List<LevelData> LoadLevels(string dir, Action<string> report)
    {
        var levels = new List<LevelData>();
        foreach (var (name, json) in ReadFolder(dir, LevelsFolder, report))
        {
            try
            {
                // The file name without its extension becomes the level's name, which FindProblems
                // later uses to rebuild the path for its messages.
                levels.Add(ParseLevel(json, Path.GetFileNameWithoutExtension(name)));
            }
            catch (Exception e) when (IsContentFault(e))
            {
                report(Describe(name, e) + " This level is left out.");
            }
        }
        if (levels.Count == 0)
            report($"[Content]: No level could be loaded from {LevelsFolder}/. Add at least one valid level file.");
        return levels;
    }

    /// <summary>The .json files of a subfolder in ordinal name order, with names relative to the content folder.</summary>
    private static IEnumerable<(string Name, string Json)> ReadFolder(string dir, string folder, Action<string> report)
    {
        // Runs lazily: each file is read when the caller's loop asks for it, so read errors are
        // reported between the parse errors of neighbouring files.
        var path = Path.Combine(dir, folder);
        if (!Directory.Exists(path))
        {
            if (Directory.Exists(dir))
                report($"[Content]: The folder {folder}/ is missing from the content folder '{dir}'.");
            yield break;
        }
        var files = Directory.GetFiles(path, "*.json");
        // Ordinal order compares character by character, so level_10 comes before level_2, while
        // level_02 comes before level_10. For levels this is the order of play.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // Joined with a forward slash so messages look the same on every platform.
            string name = folder + "/" + Path.GetFileName(file);
            // Carries the text out of the try, because C# does not allow yield return inside a try
            // block that has a catch.
            string? json = null;
            try
            {
                json = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"[Content]: {name}: cannot be read ({e.Message}). It is left out.");
            }
            // Null marks a failed read. An empty file gives an empty string and is passed on, to
            // be reported as invalid JSON by the parser.
            if (json != null)
                yield return (name, json);
        }
    }

    /// <summary>Faults that one bad file can cause; they leave that file out instead of stopping the start.</summary>
    internal static bool IsContentFault(Exception e) =>
        e is JsonException or ContentException or ArgumentException or FormatException or NotSupportedException or InvalidOperationException;

    /// <summary>"file: line L, column C (at path): problem." for JSON faults, "file: problem." for content faults.</summary>
    internal static string Describe(string name, Exception e)
    {
        switch (e)
        {
            case JsonException je:
                var where = je.LineNumber is long line ? $"line {line + 1}, column {(je.BytePositionInLine ?? 0) + 1}" : "";
                if (!string.IsNullOrEmpty(je.Path) && je.Path != "$")
                    where += (where.Length > 0 ? " " : "") + $"at {LevelChecks.Shown(je.Path)}";
                return $"[Content]: {name}: {(where.Length > 0 ? where + ": " : "")}{ExplainJson(je)}.";
            case ContentException ce:
                return $"[Content]: {name}: {Sentence(ce.Message)}";
            default:
                return $"[Content]: {name}: cannot be read ({e.Message}).";
        }
    }

    /// <summary>The text with a full stop, unless it already ends a sentence.</summary>
    internal static string Sentence(string text) => text.EndsWith('?') || text.EndsWith('.') ? text : text + ".";

    /// <summary>Says in a designer's words what the serializer found wrong.</summary>
    internal static string ExplainJson(JsonException e)
    {
        var message = e.Message;
        // The serializer appends where it stopped; the description says that in its own words.
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
        }
        var unknown = Regex.Match(message, "The JSON property '([^']*)' could not be mapped");
        if (unknown.Success)
            return $"unknown key '{LevelChecks.Shown(unknown.Groups[1].Value)}'; check its spelling";
        var twice = Regex.Match(message, "^Duplicate propert(y '([^']*)'|ies)");
        if (twice.Success)
            return twice.Groups[2].Success
                ? $"the key '{LevelChecks.Shown(twice.Groups[2].Value)}' is written twice in one object; keep one"
                : "a key is written twice in one object; keep one";
        var missing = Regex.Match(message, "missing required properties including: (.*)\\.?$");
        if (missing.Success)
            return $"required key {missing.Groups[1].Value.TrimEnd('.')} is missing";
        var conversion = Regex.Match(message, "could not be converted to (Kalvo\\.\\w+|System\\.\\w+(\\[\\])?)");
        if (conversion.Success)
        {
            var type = typeof(ContentLoader).Assembly.GetType(conversion.Groups[1].Value);
            if (type is { IsEnum: true })
            {
                return $"this value is not allowed here; use one of {string.Join(", ", Enum.GetNames(type))} (any letter case)";
            }
            return $"this value has the wrong type (expected {FriendlyType(conversion.Groups[1].Value)})";
        }
        return "invalid JSON: " + LevelChecks.Shown(message.TrimEnd('.', ' '), 200) + "; fix the syntax there";
    }

    /// <summary>
    /// Names the expected type for someone who does not program. A type not listed loses its
    /// namespace, so Kalvo.RewardFile becomes "a RewardFile object".
    /// </summary>
    private static string FriendlyType(string type) => type switch
    {
        "System.Int32" => "a whole number",
        "System.Single" => "a number",
        "System.Boolean" => "true or false",
        "System.String" => "a text in quotes",
        "System.Single[]" => "a list of numbers",
        "System.String[]" => "a list of texts",
        _ => "a " + type.Replace("Kalvo.", "", StringComparison.Ordinal) + " object",
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the # may be left out), hexadecimal digits in either case.</summary>
    public static bool IsColour(string text) => ColourPattern().IsMatch(text);

    [GeneratedRegex("^#?([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$")]
    private static partial Regex ColourPattern();

    private static Color ParseColor(string? text, string field)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new ContentException($"{field} is empty; write a colour as #RRGGBB");
        // Stricter than the colour reader, which also takes padding blanks and repeated #s.
        if (!IsColour(text))
            throw new ContentException($"{field} is '{LevelChecks.Shown(text)}', which is not a colour; write it as #RRGGBB or #RRGGBBAA");
        return Color.FromHex(text);
    }

    /// <summary>
    /// Only an absent value takes the fallback; an array of the wrong length is an error, so [1, 2]
    /// is not padded with a zero.
    /// </summary>
    private static System.Numerics.Vector3 ParseVector(float[]? values, System.Numerics.Vector3 fallback, string field)
    {
        if (values == null)
            return fallback;
        if (values.Length != 3)
            throw new ContentException($"{field} has {values.Length} numbers; write it as [x, y, z]");
        for (int i = 0; i < 3; i++)
        {
            // JSON has no literal for infinity, but a number beyond float's range, such as 1e40,
            // is read as one.
            if (!float.IsFinite(values[i]))
                throw new ContentException($"{field} holds a number that is not finite");
        }
        return new System.Numerics.Vector3(values[0], values[1], values[2]);
    }
}
