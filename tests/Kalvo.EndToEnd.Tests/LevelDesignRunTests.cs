/*
 * Runs the executable's level tools and compares exit codes and printed text with what a designer
 * should see. Each test writes its input under the test's own folder and passes the data folder
 * there with --data-dir; levels and items placed in that folder's content directory are picked up
 * beside the shipped ones. The expected codes differ by outcome: 1 for kinds that look alike, 2
 * for faults in a file or a kind that could not be loaded.
 */
namespace Kalvo.EndToEnd.Tests;

/// <summary>The level designer's tools through the executable: --check, --look-alike and the curve of a level file.</summary>
public class LevelDesignRunTests : TempRunFolder
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// The content folder beside the test assembly, both checked as a whole and used as the source
    /// of the copied apple.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Check_prints_one_line_for_each_of_five_faults_and_exits_2()
    {
        string path = At("five.json");
        // The five faults are the type, the zero duration, the misspelt item, the fractional
        // amount and the unknown reward key.
        File.WriteAllText(path, """
            {
              "type": "Easy",
              "duration": 0,
              "levelItems": [ {"itemId": "banan", "amount": 2}, {"itemId": "apple", "amount": 1.5} ],
              "requirements": [ {"itemId": "apple", "amount": 1} ],
              "reward": 20
            }
            """);
        var r = GameProcess.Run(Timeout, "--check", path, "--data-dir", At("data"));
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}");
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Cuts out what stands between the file's path and the next colon, "$.type" for instance.
        // Both sides are sorted, so the order of the lines is left free; the last line is the
        // summary.
        Assert.Equal(new[] { "$.reward", "$.type", "$.duration", "$.levelItems[1].amount", "$.levelItems[0].itemId" }.Order(),
            lines[..^1].Select(l => l[(path.Length + 2)..l.IndexOf(": ", path.Length + 2, StringComparison.Ordinal)]).Order());
        Assert.All(lines[..^1], l => Assert.StartsWith(path + ": $", l));
        Assert.Equal("checked 1 file: 5 faults, 0 warnings", lines[^1]);
    }

    [Fact]
    public void Every_shipped_level_and_item_passes_check()
    {
        var r = Ok(GameProcess.Run(Timeout, "--check", Shipped, "--data-dir", At("data")));
        // Warnings are allowed in any number, faults are not.
        Assert.Matches(@"^checked \d+ files: 0 faults, \d+ warnings?\n$", r.Stdout);
    }

    [Fact]
    public void A_copy_of_a_shipped_kind_in_the_players_content_makes_look_alike_fail()
    {
        string items = At("data/content/items");
        Directory.CreateDirectory(items);
        string apple = File.ReadAllText(Path.Combine(Shipped, "items", "apple.json"));
        // Only the id changes, so the copy looks the same. Were the id text not found, the copy
        // would keep "apple" and end in the clash tested below.
        File.WriteAllText(Path.Combine(items, "apple_copy.json"), apple.Replace("\"id\": \"apple\"", "\"id\": \"apple_copy\"", StringComparison.Ordinal));
        var alike = GameProcess.Run(Timeout, "--look-alike", At("pictures"), "--data-dir", At("data"));
        Assert.True(alike.ExitCode == 1, $"exit {alike.ExitCode}: {alike.Stderr}");
        Assert.Contains("apple_copy", alike.Stdout, StringComparison.Ordinal);
        Assert.Contains("LOOKS ALIKE", alike.Stdout, StringComparison.Ordinal);

        // The very same file, id and all, is refused with one line, and the run says it could not load a kind.
        File.WriteAllText(Path.Combine(items, "apple_copy.json"), apple);
        var clash = GameProcess.Run(Timeout, "--look-alike", At("pictures"), "--data-dir", At("data"));
        Assert.Equal(2, clash.ExitCode);
        Assert.Contains("apple_copy.json: the item id 'apple' is already a kind of the game (items/apple.json)", clash.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_curve_of_a_level_file_plays_that_level_found_by_name_in_the_content_folder()
    {
        string levels = At("data/content/levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "tiny.json"), LevelFileRunTests.GoodLevel);
        // The level is named without folder or extension. Playing whole games takes longer, hence
        // the larger timeout.
        var r = Ok(GameProcess.Run(TimeSpan.FromMinutes(4), "--difficulty-curve", "--level-file", "tiny", "--seeds", "2", "--jobs", "2", "--data-dir", At("data")));
        // One line, for the file's level: two seeds of a level of three required items.
        Assert.Matches(@"^  1 Normal win=\s*\d+% \(\d/2\) countdown=\S+ lost=\d time=\d dock=\d required=\S+\n$", r.Stdout);
        // The heading goes to stderr, which leaves stdout with just the line matched above.
        Assert.Contains("tiny.json, 2 seeds", r.Stderr, StringComparison.Ordinal);
    }
}
