/*
 * Checks the content checker at two levels: CheckLevel and CheckItem on JSON text held in the
 * test, and Run on files and folders. The text tests compare fault paths and printed lines, and
 * the level ones resolve item ids against the shipped kinds. The Run tests first lay out files
 * with Write in a temporary folder, then read the report's faults, warnings, file count and exit
 * code. Dispose removes that folder after each test.
 */
namespace Kalvo.Game.Tests.Gameplay.Data.Checking;

/// <summary>The checker lists every fault of a file, one each with its JSON path and fix, then its warnings.</summary>
public class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid gives each its own folder. It
    /// exists on disk only once Write is called.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kalvo-check-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Loaded on first use and shared between the tests, as reading the game's content once is
    /// enough for checks that only look items up.
    /// </summary>
    private static readonly Lazy<ItemData[]> shipped = new(() => ContentLoader.Load(reportToConsole: false).GameData.LevelDatabase.Items);

    public void Dispose()
    {
        // A test that never wrote a file has no folder; the exception for that is an IOException,
        // so it is swallowed here and cannot fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Write(string relative, string text)
    {
        // The relative path may name subfolders, such as mine/items/lamp.json; they are created
        // before the file is written.
        string path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Five_independent_faults_of_a_level_give_five_lines_with_their_paths()
    {
        const string json = """
            {
              "type": "Normall",
              "duraton": 60,
              "levelItems": [ {"itemId": "banan", "amount": 2}, {"itemId": "apple", "amount": 0} ],
              "requirements": [ {"itemId": "star", "amount": 1} ],
              "completeReward": {"amount": 20.5}
            }
            """;
        var faults = ContentCheck.CheckLevel("five.json", json, shipped.Value);
        // Both sides are sorted, so the test fixes which paths are reported but not their order.
        Assert.Equal(new[] { "$.duraton", "$.type", "$.completeReward.amount", "$.levelItems[1].amount", "$.levelItems[0].itemId", "$.requirements[0].itemId" }.Order(),
            faults.Select(f => f.Path).Order());
        Assert.All(faults, f => Assert.False(f.IsWarning));
        Assert.Contains(faults, f => f.ToLine() == "five.json: $.levelItems[0].itemId: 'banan' is not an item kind; did you mean 'banana'?");
        Assert.Contains(faults, f => f.ToLine() == "five.json: $.duraton: unknown key 'duraton'; did you mean 'duration'?");
        // Only the start is compared, since the line may go on after the suggestion.
        Assert.Contains(faults, f => f.ToLine().StartsWith("five.json: $.type: 'Normall' is not a level type; did you mean 'Normal'?", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_fault_of_an_item_is_listed_down_to_its_parts()
    {
        const string json = """
            { "id": "lamp", "mass": -1, "collider": "capsule", "useCustomDockRotation": true,
              "parts": [ {"shape": "blob", "color": "red"}, {"shape": "box", "color": "#FFFFFF", "scale": [1, 0, 1], "segments": 99} ] }
            """;
        // No item comes out of a file with faults. Checking goes on past each one, so both parts
        // are reached, and the index in a path counts from zero: scale[1] is the 0 in [1, 0, 1].
        var faults = ContentCheck.CheckItem("lamp.json", json, out var item);
        Assert.Null(item);
        Assert.Equal(new[] { "$.mass", "$.collider", "$.useCustomDockRotation", "$.parts[0].shape", "$.parts[0].color", "$.parts[1].scale[1]", "$.parts[1].segments" }.Order(),
            faults.Select(f => f.Path).Order());
    }

    /// <summary>
    /// A null expectation means no fault: a trailing comma is accepted. A missing comma is not, and
    /// its column counts from one: 69 is the opening quote of "requirements", where the parser
    /// expected a comma or a closing brace.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Normal", "duration": 60, "levelItems": [{"itemId": "apple", "amount": 2}], "requirements": [{"itemId": "apple", "amount": 3}]}""",
        "$.requirements[0].amount: 3 set(s) of 'apple' are required but levelItems[0] has 2, so the level cannot be won; raise levelItems[0].amount to 3 or lower the requirement.")]
    [InlineData("""{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}, {"itemId": "apple", "amount": 1}], "requirements": [{"itemId": "apple", "amount": 1}]}""",
        "$.levelItems[1].itemId: 'apple' is listed twice (also at $.levelItems[0]); merge the entries into one.")]
    [InlineData("""{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}], "requirements": [{"itemId": "apple", "amount": 1}],}""", null)]
    [InlineData("""{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}] "requirements": []}""", "$: line 1, column 69: invalid JSON")]
    [InlineData("""[1, 2]""", "$: the file does not hold an object")]
    public void A_level_fault_reads_as_path_problem_and_fix(string json, string? expected)
    {
        // Warnings are left out so that only faults count. Exactly one must remain, and comparing
        // its start leaves room for the parser's own words after "invalid JSON".
        var faults = ContentCheck.CheckLevel("l.json", json, shipped.Value).FindAll(f => !f.IsWarning);
        if (expected == null)
            Assert.Empty(faults);
        else
            Assert.StartsWith("l.json: " + expected, Assert.Single(faults).ToLine());
    }

    /// <summary>
    /// Ten sets in 500 seconds is the quiet case; each of the others changes one number, so the
    /// warning can only come from that one.
    /// </summary>
    [Theory]
    [InlineData(101, 500, "$.levelItems")]
    [InlineData(10, 10, "$.duration")]
    [InlineData(10, 500, null)]
    public void Warnings_name_a_crowded_pile_and_a_countdown_too_short_for_a_person(int sets, int duration, string? warned)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as text.
        string json = $$"""{"type": "Normal", "duration": {{duration}}, "levelItems": [{"itemId": "apple", "amount": {{sets}}}], "requirements": [{"itemId": "apple", "amount": 10}]}""";
        var faults = ContentCheck.CheckLevel("w.json", json, shipped.Value);
        Assert.All(faults, f => Assert.True(f.IsWarning, f.ToLine()));
        Assert.Equal(warned == null ? Array.Empty<string>() : new[] { warned }, faults.Select(f => f.Path));
        Assert.All(faults, f => Assert.StartsWith("warning: w.json: ", f.ToLine()));
    }

    [Fact]
    public void A_folder_check_takes_new_kinds_into_the_catalogue_and_refuses_clashes_and_look_alikes()
    {
        string apple = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "items", "apple.json"));
        string player = Path.Combine(dir, "mine");
        // A new kind, a copy of a shipped one under a new id, and one that takes a shipped id.
        Write("mine/items/lamp.json", """{"id": "lamp", "parts": [{"shape": "cone", "color": "#3A86FF"}, {"shape": "box", "color": "#222222", "position": [0, -0.4, 0], "scale": [0.3, 0.2, 0.3]}]}""");
        // Only the id differs from the shipped apple, so the look is identical and the look-alike
        // warning must appear.
        Write("mine/items/apple2.json", apple.Replace("\"id\": \"apple\"", "\"id\": \"apple2\"", StringComparison.Ordinal));
        Write("mine/items/banana.json", """{"id": "banana", "parts": [{"shape": "sphere", "color": "#FFFFFF"}]}""");
        Write("mine/levels/lamps.json", """{"type": "Normal", "levelItems": [{"itemId": "lamp", "amount": 2}], "requirements": [{"itemId": "lamp", "amount": 1}]}""");
        // Lies outside the player's folder and uses a shipped kind and a player's kind. It checks
        // without fault only if both are in the catalogue, and the shipped banana must still count
        // although the player's banana is refused.
        string elsewhere = Write("work/uses_banana.json", """{"type": "Hard", "levelItems": [{"itemId": "banana", "amount": 1}, {"itemId": "apple2", "amount": 1}], "requirements": [{"itemId": "banana", "amount": 1}]}""");

        var report = ContentCheck.Run(new[] { elsewhere }, player);

        // Four files under mine and the one passed by path.
        Assert.Equal(5, report.FilesChecked);
        var fault = Assert.Single(report.Faults);
        Assert.Equal((Path.Combine(player, "items", "banana.json"), "$.id"), (fault.File, fault.Path));
        Assert.Contains("'banana' is already the id of a kind in the game's items/banana.json", fault.Problem, StringComparison.Ordinal);
        // The copy is warned about at its own file; the refused kind is not compared at all.
        Assert.Contains(report.Warnings, w => w.File.EndsWith("apple2.json", StringComparison.Ordinal) && w.Problem.StartsWith("'apple2' looks like 'apple' ", StringComparison.Ordinal));
        Assert.DoesNotContain(report.Warnings, w => w.File.EndsWith("banana.json", StringComparison.Ordinal));
        // Faults give exit code 2 even when the check is not strict.
        Assert.Equal(2, report.ExitCode(strict: false));
    }

    [Fact]
    public void A_working_copy_of_a_shipped_kind_stands_for_it_and_warnings_fail_only_when_strict()
    {
        // Named like the shipped file, a changed apple is that kind's newer version, not a clash.
        Write("content/items/apple.json", """{"id": "apple", "parts": [{"shape": "sphere", "color": "#D62839"}]}""");
        // 110 sets are enough for the crowded pile warning, while 600 seconds for one required set
        // draws none about the countdown.
        Write("content/levels/big.json", """{"type": "Normal", "duration": 600, "levelItems": [{"itemId": "apple", "amount": 110}], "requirements": [{"itemId": "apple", "amount": 1}]}""");
        var report = ContentCheck.Run(new[] { Path.Combine(dir, "content") }, playerContent: null);
        Assert.Empty(report.Faults);
        Assert.Equal("$.levelItems", Assert.Single(report.Warnings).Path);
        // With warnings alone the exit code is 0, or 1 when strict, which keeps it apart from the
        // 2 that faults give.
        Assert.Equal((0, 1), (report.ExitCode(strict: false), report.ExitCode(strict: true)));
        Assert.Equal("checked 2 files: 0 faults, 1 warning", report.Lines().Last());
    }

    [Fact]
    public void Paths_that_are_missing_or_hold_no_content_are_faults()
    {
        // A valid object with none of the keys of a level or an item, so the checker cannot tell
        // which rules to apply.
        string notes = Write("notes.json", """{"hello": 1}""");
        var report = ContentCheck.Run(new[] { Path.Combine(dir, "nothing-here"), notes }, playerContent: null);
        Assert.Equal(new[] { "there is no such file or folder", "neither a level nor an item file" }, report.Faults.Select(f => f.Problem));
        // Neither path counts as checked, though both are reported as faults.
        Assert.Equal(0, report.FilesChecked);
    }
}
