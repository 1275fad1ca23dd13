using System.Text.Json;

namespace Kalvo;

/// <summary>
/// The designer's checker: reads level and item files and lists every fault of each (not only the first, as the
/// game's own loader does when it leaves a bad file out), then warnings about things the game accepts but a
/// player would feel: a crowded pile, a countdown too short for a person, a kind that looks like another.
/// </summary>
public static partial class ContentCheck
{
    /// <summary>Items on the field above which a level is warned about: half as many again as the largest authored pile.</summary>
    public const int LargeLevelItems = 300;

    /// <summary>
    /// Seconds of countdown a person needs for each required item, at the least: the human-paced bot takes about
    /// 1.07 s a pick, and a level also needs picks that only dig. Below this the countdown is warned about.
    /// </summary>
    public const float HumanSecondsPerRequiredItem = 1.25f;

    /// <summary>The largest base colour multiplier: past a few times the authored colour everything turns white.</summary>
    public const float MaxColorMultiplier = 10f;

    /// <summary>The heaviest item, in kilograms: the authored kinds weigh about 1, and a far heavier one flattens the pile.</summary>
    public const float MaxMass = 100f;

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The parsed file, or null after one fault that says where the syntax breaks.</summary>
    /// <summary>
    /// The file's text parsed, or null with its fault recorded: a syntax error, or a root that is not an object (the
    /// fault's fix shows <paramref name="example"/>, the file's kind written as an object).
    /// </summary>
    private static JsonDocument? ParseObject(JsonFaults f, string json, string example)
    {
        var document = Parse(f, json);
        if (document == null || document.RootElement.ValueKind == JsonValueKind.Object)
            return document;
        document.Dispose();
        f.Add("$", "the file does not hold an object", "write " + example);
        return null;
    }

    private static JsonDocument? Parse(JsonFaults f, string json)
    {
        try
        {
            return JsonDocument.Parse(json, documentOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "the file";
            f.Add("$", $"{where}: {ContentLoader.ExplainJson(e)}", "");
            return null;
        }
    }

    /// <summary>Runs the game's own reader; anything it refuses that the walk let pass becomes a fault too.</summary>
    private static T? CheckWithLoader<T>(JsonFaults f, Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (ContentLoader.IsContentFault(e))
        {
            string text = ContentLoader.Describe(f.File, e);
            // Describe writes "[Content]: file: problem."; the line names the file itself.
            string prefix = $"[Content]: {f.File}: ";
            f.Add("$", text.StartsWith(prefix, StringComparison.Ordinal) ? text[prefix.Length..] : text, "");
            return null;
        }
    }
}
