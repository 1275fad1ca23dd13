/*
 * Puts the same JSON before three judges and compares their answers: SchemaAccepts evaluates the
 * JSON schema, GameAccepts runs the content loader, and CheckerAccepts runs the content checker,
 * each boiled down to a yes or no. The inputs are the files copied beside the test binaries, small
 * texts built from the Level and Item bases, and values taken from the checker's own range table.
 * Further tests compare the schema files directly with the checker's key lists and ranges, so a
 * key or limit changed in one place alone makes a test fail.
 */
using System.Text.Json;
using Json.Schema;

namespace Kalvo.Game.Tests.Content;

/// <summary>
/// The schemas in docs/schema describe the files the game reads: every shipped file names its schema and passes
/// it, and on a table of good and bad files the schema, the game's own reader and the checker say the same,
/// except where a schema cannot see (the catalogue, a kind listed twice, totals over the file).
/// </summary>
public class ContentSchemaTests
{
    private static readonly string Installed = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Parsed on first use and then shared by the cases. A schema that cannot be read fails the
    /// tests that ask for it, not the loading of the whole class.
    /// </summary>
    private static readonly Lazy<JsonSchema> levelSchema = new(() => Schema("level.schema.json"));
    private static readonly Lazy<JsonSchema> itemSchema = new(() => Schema("item.schema.json"));

    private static JsonSchema Schema(string name) =>
        JsonSchema.FromText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "schema", name)));

    /// <summary>
    /// Takes "level" for the level schema and anything else for the item schema. Text that is not
    /// JSON at all throws here instead of counting as refused, so the cases must stay well-formed
    /// JSON.
    /// </summary>
    private static bool SchemaAccepts(string kind, string json)
    {
        // The document must outlive the evaluation, because RootElement reads from its memory.
        using var doc = JsonDocument.Parse(json);
        var schema = kind == "level" ? levelSchema.Value : itemSchema.Value;
        return schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List }).IsValid;
    }

    /// <summary>
    /// A refusal is an exception that ContentLoader.IsContentFault recognises. Any other exception,
    /// such as a null reference inside the loader, passes through the filter and fails the test, so
    /// a crash cannot pose as a proper refusal.
    /// </summary>
    private static bool GameAccepts(string kind, string json)
    {
        try
        {
            if (kind == "level")
                ContentLoader.ParseLevel(json);
            else
                ContentLoader.ParseItem(json);
            return true;
        }
        catch (Exception e) when (ContentLoader.IsContentFault(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Warnings do not count as a refusal: the file is accepted if the checker reports nothing, or
    /// nothing but warnings.
    /// </summary>
    private static bool CheckerAccepts(string kind, string json) =>
        (kind == "level" ? ContentCheck.CheckLevel("x.json", json, null) : ContentCheck.CheckItem("x.json", json, out _))
            .TrueForAll(static f => f.IsWarning);

    [Theory]
    [InlineData("level")]
    [InlineData("item")]
    public void Every_shipped_file_names_its_schema_first_and_passes_it(string kind)
    {
        // The folder name is the kind with an "s" added: "levels" or "items".
        var files = Directory.GetFiles(Path.Combine(Installed, kind + "s"), "*.json");
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            string json = File.ReadAllText(file);
            using var doc = JsonDocument.Parse(json);
            // EnumerateObject yields the properties in the order they are written, so this tests
            // the key's position and not just its presence.
            var first = doc.RootElement.EnumerateObject().First();
            // The line scripts/add-schema.sh writes; a file without it needs that script run once more.
            Assert.True(first.Name == "$schema" && first.Value.GetString() == $"../../../../docs/schema/{kind}.schema.json",
                $"{Path.GetFileName(file)} does not name its schema first; run scripts/add-schema.sh");
            // The list output format is asked for because the message below needs the details: it
            // flattens them into "location: error" pairs, so one failure names all the places
            // reported in the file.
            var result = (kind == "level" ? levelSchema.Value : itemSchema.Value).Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
            Assert.True(result.IsValid, $"{Path.GetFileName(file)}: " + string.Join("; ", (result.Details ?? new List<EvaluationResults>()).Where(d => d.Errors is { Count: > 0 })
                .SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}"))));
        }
    }

    [Fact]
    public void The_shipped_content_passes_the_checker()
    {
        var report = ContentCheck.Run(new[] { Installed }, playerContent: null);
        // The faults themselves are the failure message, one to a line.
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        // A floor on the number of files, so that content missing from the output folder cannot
        // pass as faultless. Removing shipped files may require lowering it.
        Assert.True(report.FilesChecked >= 44, $"{report.FilesChecked} files checked");
    }

    /// <summary>
    /// Left without its closing brace on purpose: each case supplies the end, and can add keys
    /// before it. The tail "}" alone gives the plain valid level. The amounts differ (2 and 1) so
    /// that a case can replace the text of one without touching the other.
    /// </summary>
    private const string Level = """{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}], "requirements": [{"itemId": "apple", "amount": 1}]""";
    /// <summary>
    /// Open-ended like the level base. A case that changes a part replaces text inside the parts
    /// array, while one that changes the item appends keys after it.
    /// </summary>
    private const string Item = """{"id": "cube", "parts": [{"shape": "box", "color": "#FF9F1C"}]""";

    // Each case is the good base above with one change (appended keys or a replaced text).
    [Theory]
    [InlineData("level", "}", true, true)]
    [InlineData("level", """, "$schema": "../level.schema.json", "duration": 86400, "useInRandomizer": false, "completeReward": {"currencyType": "coins", "amount": 0}}""", true, true)]
    [InlineData("level", """, "completeReward": null}""", true, true)]
    [InlineData("level", "}|Normal|hard", true, true)]
    [InlineData("level", "}|Normal|Easy", false, false)]
    [InlineData("level", """, "duraton": 60}""", false, false)]
    [InlineData("level", """, "duration": 0}""", false, false)]
    [InlineData("level", """, "duration": 86401}""", false, false)]
    [InlineData("level", """, "duration": "60"}""", false, false)]
    [InlineData("level", """, "useInRandomizer": "yes"}""", false, false)]
    [InlineData("level", """, "completeReward": {"amount": -1}}""", false, false)]
    [InlineData("level", """, "completeReward": {"currencyType": "Gems", "amount": 5}}""", false, false)]
    [InlineData("level", """, "completeReward": {"currencyType": "Coins"}}""", false, false)]
    [InlineData("level", "}|\"amount\": 2|\"amount\": 0", false, false)]
    [InlineData("level", "}|\"amount\": 2|\"amount\": 1001", false, false)]
    [InlineData("level", "}|\"amount\": 2|\"amount\": 2.5", false, false)]
    [InlineData("level", "}|\"itemId\": \"apple\", \"amount\": 2|\"itemId\": \" \", \"amount\": 2", false, false)]
    [InlineData("level", "}|[{\"itemId\": \"apple\", \"amount\": 2}]|[]", false, false)]
    [InlineData("level", "}|[{\"itemId\": \"apple\", \"amount\": 2}]|{\"itemId\": \"apple\", \"amount\": 2}", false, false)]
    [InlineData("level", "}|\"type\": \"Normal\", |", false, false)]
    [InlineData("level", "}|\"amount\": 2}|\"amount\": 2, \"extra\": 1}", false, false)]
    // What only the game sees: a kind listed twice, and whole numbers not written in plain digits.
    [InlineData("level", "}|{\"itemId\": \"apple\", \"amount\": 2}|{\"itemId\": \"apple\", \"amount\": 2}, {\"itemId\": \"apple\", \"amount\": 1}", true, false)]
    [InlineData("level", "}|\"amount\": 2|\"amount\": 2.0", true, false)]
    [InlineData("item", "}", true, true)]
    [InlineData("item", """, "$schema": "x", "tags": ["toy"], "baseColorMultiplier": 1.5, "useCustomDockRotation": true, "customDockRotation": [0, 90, 0], "useCustomDockPositionAddition": true, "customDockPositionAddition": [0, 0.1, 0], "collider": "Box", "mass": 2, "iconRotation": null}""", true, true)]
    [InlineData("item", """}|"color": "#FF9F1C"|"color": "#ff9f1c80", "color2": null, "stripes": ["#FFFFFF", "#000000"], "position": [0, 0.1, 0], "rotation": [0, 0, 90], "scale": [1, -1, 0.5], "segments": 48, "rings": 2, "sides": 24, "tube": 0.25, "top": 0, "arc": 300, "taper": 1, "points": 16, "inner": 0.05, "bulge": 1, "round": 0.5""", true, true)]
    [InlineData("item", "}|\"box\"|\"Wedge\"", true, true)]
    [InlineData("item", "}|\"box\"|\"blob\"", false, false)]
    [InlineData("item", "}|\"#FF9F1C\"|\"red\"", false, false)]
    [InlineData("item", "}|\"#FF9F1C\"|\"#FF9F1\"", false, false)]
    [InlineData("item", "}|\"#FF9F1C\"|\"FF9F1C \"", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": null", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"scale\": [1, 0, 1]", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"scale\": [1, 1]", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"segments\": 2", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"segments\": 12.5", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"tube\": 0.3", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"stripes\": [\"#FFF\"]", false, false)]
    [InlineData("item", "}|\"color\": \"#FF9F1C\"|\"color\": \"#FF9F1C\", \"colour2\": \"#FFFFFF\"", false, false)]
    [InlineData("item", "}|\"shape\": \"box\", |", false, false)]
    [InlineData("item", """, "mass": 0}""", false, false)]
    [InlineData("item", """, "mass": 101}""", false, false)]
    [InlineData("item", """, "baseColorMultiplier": -1}""", false, false)]
    [InlineData("item", """, "collider": "capsule"}""", false, false)]
    [InlineData("item", """, "useCustomDockRotation": true}""", false, false)]
    [InlineData("item", """, "useCustomDockPositionAddition": true, "customDockPositionAddition": null}""", false, false)]
    [InlineData("item", """, "iconRotation": [0, 0]}""", false, false)]
    [InlineData("item", """, "parts": []}|"parts": [{"shape": "box", "color": "#FF9F1C"}], |""", false, false)]
    [InlineData("item", """, "parts": null}|"parts": [{"shape": "box", "color": "#FF9F1C"}], |""", false, false)]
    [InlineData("item", """, "parts": [null]}|"parts": [{"shape": "box", "color": "#FF9F1C"}], |""", false, false)]
    [InlineData("item", "}|\"id\": \"cube\"|\"id\": \"\"", false, false)]
    [InlineData("item", "}|\"id\": \"cube\", |", false, false)]
    public void The_schema_the_game_and_the_checker_agree(string kind, string change, bool schema, bool game)
    {
        // "tail|find|replace": the tail closes the base object, then one text of it is replaced.
        var bits = change.Split('|');
        // A case holds either a tail alone or all three pieces, and none of its texts may contain
        // "|". An empty third piece deletes the found text. Example: the tail for empty parts
        // first gives an object with two "parts" keys; the replacement then removes the base's own
        // one with its comma, leaving {"id": "cube", "parts": []}.
        string json = (kind == "level" ? Level : Item) + bits[0];
        if (bits.Length == 3)
        {
            // A search text that no longer occurs in the base would leave the JSON unchanged, and
            // the case would then judge the wrong input.
            Assert.Contains(bits[1], json);
            // Replaces every occurrence, so the search text must be long enough to hit just the
            // intended place.
            json = json.Replace(bits[1], bits[2], StringComparison.Ordinal);
        }
        // The schema has its own expected answer, because two level cases pass it and are still
        // refused by the game: a kind listed twice, and an amount written as 2.0. The checker must
        // side with the game in every case.
        Assert.Equal(schema, SchemaAccepts(kind, json));
        Assert.Equal(game, GameAccepts(kind, json));
        Assert.Equal(game, CheckerAccepts(kind, json));
    }

    [Fact]
    public void An_item_with_more_parts_than_allowed_is_refused_by_all_three()
    {
        // One part above the limit, each part valid by itself, so the count is the one thing left
        // to refuse. Reading the limit from the checker keeps the test in step when it changes.
        var parts = string.Join(", ", Enumerable.Repeat("""{"shape": "box", "color": "#FF9F1C", "scale": [0.1, 0.1, 0.1]}""", ContentCheck.MaxParts + 1));
        string json = $$"""{"id": "many", "parts": [{{parts}}]}""";
        // Compared as one tuple, so a failure shows at once which of the three disagrees.
        Assert.Equal((false, false, false), (SchemaAccepts("item", json), GameAccepts("item", json), CheckerAccepts("item", json)));
    }

    /// <summary>
    /// Built from the checker's table, so a range added there gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> PartRangeKeys => new(ContentCheck.PartRanges.Select(r => r.Key));

    [Theory]
    [MemberData(nameof(PartRangeKeys))]
    public void Each_part_setting_has_one_range_in_the_schema_the_checker_and_the_game(string key)
    {
        var (_, min, max, whole) = ContentCheck.PartRanges.Single(r => r.Key == key);
        // Read as plain JSON, because the limits are needed as numbers and not as a verdict on
        // some file.
        using var schema = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "schema", "item.schema.json")));
        // GetProperty throws if the schema lacks the key, so a setting known to the checker but
        // missing from the schema fails here.
        var property = schema.RootElement.GetProperty("$defs").GetProperty("part").GetProperty("properties").GetProperty(key);
        Assert.Equal((min, max), (property.GetProperty("minimum").GetDouble(), property.GetProperty("maximum").GetDouble()));

        // Whole-number settings step by 1, since a fraction would be refused for being a fraction:
        // at a bound of 48, trying 48.001 would prove nothing about the limit, while 49 does.
        // Other settings step by 0.001, just past the edge.
        double step = whole ? 1 : 0.001;
        // Both bounds are inclusive: the limits themselves must pass and the first step beyond
        // each must not.
        foreach (var (value, inside) in new[] { (min, true), (max, true), (min - step, false), (max + step, false) })
        {
            // The invariant culture keeps the decimal point; a culture that writes 0,25 would
            // break the JSON. With the $$ prefix, single braces are literal and double ones insert
            // a value.
            string json = $$"""{"id": "cube", "parts": [{"shape": "box", "color": "#FF9F1C", "{{key}}": {{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]}""";
            // The message states what went wrong: if the value is inside the range, the failure
            // must have been a refusal, otherwise an acceptance.
            Assert.True(inside == GameAccepts("item", json), $"{key} = {value}: the game {(inside ? "refuses" : "accepts")} it");
            Assert.True(inside == CheckerAccepts("item", json), $"{key} = {value}: the checker {(inside ? "refuses" : "accepts")} it");
        }
    }

    [Fact]
    public void The_schemas_list_exactly_the_keys_the_checker_knows()
    {
        // Sorted, because the order of keys in a schema carries no meaning; the checker's lists
        // are sorted the same way before comparing.
        static string[] Keys(JsonElement properties) => properties.EnumerateObject().Select(p => p.Name).Order().ToArray();
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "schema", "level.schema.json")));
        using var item = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "schema", "item.schema.json")));
        // Equality works in both directions: a key known to the checker but absent from the schema
        // fails, and so does the reverse.
        Assert.Equal(ContentCheck.LevelKeys.Order(), Keys(level.RootElement.GetProperty("properties")));
        Assert.Equal(ContentCheck.ItemKeys.Order(), Keys(item.RootElement.GetProperty("properties")));
        // Part keys sit under $defs, since the item schema describes a part as a definition of its
        // own.
        Assert.Equal(ContentCheck.PartKeys.Order(), Keys(item.RootElement.GetProperty("$defs").GetProperty("part").GetProperty("properties")));
    }
}
