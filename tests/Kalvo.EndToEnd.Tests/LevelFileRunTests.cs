/*
 * Runs the game's executable headless on level files written for each test and judges it by its
 * exit code, stdout and stderr. Accepted files must play or load. Refused files must give one
 * stderr line that starts with the path and contains the expected text. Simple faults are made by
 * replacing one piece of GoodLevel, while faults of size, structure or file kind come from the
 * outOfBounds table, whose entries build their file with Level, Entries, Write or Fifo when the
 * test runs. Files are placed through the inherited folder helpers, and runs given a --data-dir
 * keep their save data there too.
 */
using System.Runtime.InteropServices;

namespace Kalvo.EndToEnd.Tests;

/// <summary>--level-file through the executable: a good file plays, each kind of bad file gets one line and exit code 2.</summary>
public class LevelFileRunTests : TempRunFolder
{
    /// <summary>
    /// Limit for one run of the game; the out-of-bounds test sets a shorter one of its own.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Amounts count sets of three, so this is six apples and three bananas, with three apples
    /// required. The bad-file cases search this text for fragments such as "amount": 2, which must
    /// stay unique here: a second match would be replaced too and the error could name another
    /// field.
    /// </summary>
    internal const string GoodLevel = """
        {
          "type": "Normal",
          "duration": 90,
          "levelItems": [
            {"itemId": "apple", "amount": 2},
            {"itemId": "banana", "amount": 1}
          ],
          "requirements": [
            {"itemId": "apple", "amount": 1}
          ]
        }
        """;


    [Fact]
    public void A_good_level_file_is_played_by_the_bot_to_a_result_line()
    {
        string path = At("good.json");
        File.WriteAllText(path, GoodLevel);
        var r = GameProcess.Run(Timeout, "--headless", "--autoplay", "--seed", "1", "--level-file", path, "--data-dir", At("data"));
        // Stderr is the assertion's message, so a refusal shows its reason in the test output.
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Two triples of apples and one of bananas: the bot picks at least the three apples it needs.
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+\n$", r.Stdout);
    }

    [Fact]
    public void A_level_file_standing_in_for_an_authored_level_plays_as_that_level_does()
    {
        // The authored file itself in its own place: unlocks, tutorials and the pile are those of level 11.
        string path = Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFolder, "level_011.json");
        // Seed, bot pace and level number match in both runs, and each has its own data folder, so
        // neither can pick up progress saved by the other.
        var own = GameProcess.Run(Timeout, "--headless", "--autoplay", "--bot-pace", "human", "--seed", "2", "--level", "11", "--data-dir", At("own"));
        var file = GameProcess.Run(Timeout, "--headless", "--autoplay", "--bot-pace", "human", "--seed", "2", "--level-file", path, "--as-level", "11", "--data-dir", At("file"));

        Assert.True(own.ExitCode == 0 && file.ExitCode == 0, own.Stderr + file.Stderr);
        // Either outcome will do, but there must be one: without this check two empty outputs
        // would count as equal below.
        Assert.Matches(@"^(won|lost) time=", own.Stdout);
        // The whole output is compared, time included, so the two games have to run alike and not
        // merely end the same way.
        Assert.Equal(own.Stdout, file.Stdout);
    }

    [Theory]
    [InlineData("\"banana\"", "\"banan\"", "levelItems[1].itemId: 'banan' is not an item kind; did you mean 'banana'?")]
    [InlineData("\"apple\", \"amount\": 1}", "\"Apple\", \"amount\": 1}", "requirements[0].itemId: 'Apple' is not an item kind; did you mean 'apple'?")]
    [InlineData("\"amount\": 2", "\"amount\": 0", "levelItems[0].amount: 0 sets puts no item of this kind in the level; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": -1", "levelItems[0].amount: -1 is negative; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": 1.5", "levelItems[0].amount: 1.5 is not a whole number of sets; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": \"2\"", "levelItems[0].amount: \"2\" is not a number; amounts count sets of three")]
    [InlineData("\"apple\", \"amount\": 1}", "\"star\", \"amount\": 1}", "requirements[0].itemId: 'star' is required but not in levelItems, so the level cannot be won; add {\"itemId\": \"star\", \"amount\": 1} to levelItems")]
    [InlineData("\"apple\", \"amount\": 1}", "\"banana\", \"amount\": 2}", "requirements[0].amount: 2 set(s) of 'banana' are required but levelItems[1] has 1, so the level cannot be won; raise levelItems[1].amount to 2")]
    [InlineData("\"duration\": 90", "\"duration\": 0", "duration: 0 is not a positive number of seconds")]
    [InlineData("\"duration\": 90", "\"duration\": -5", "duration: -5 is not a positive number of seconds")]
    [InlineData("\"Normal\"", "\"Harder\"", "type: 'Harder' is not a level type; use one of Normal, Hard")]
    [InlineData("\"duration\": 90,", "\"duration\": 90", "line 4, column 3: invalid JSON")]
    [InlineData("\"duration\"", "\"durashun\"", "at $.durashun: unknown key 'durashun'; check its spelling")]
    public void A_bad_level_file_gets_one_line_naming_the_file_the_field_and_the_fix(string find, string replace, string expected)
    {
        string path = At("bad.json");
        // Replace leaves the text unchanged when nothing matches, so an edit to GoodLevel that
        // loses the fragment fails here and not as a puzzling run of a good level.
        Assert.Contains(find, GoodLevel);
        File.WriteAllText(path, GoodLevel.Replace(find, replace, StringComparison.Ordinal));
        var r = GameProcess.Run(Timeout, "--headless", "--autoplay", "--level-file", path);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: {path}: ", line);
        Assert.Contains(expected, line);
        // Results go to stdout, so an empty one shows that no game was played to an end.
        Assert.Equal("", r.Stdout);
    }

    /// <summary>
    /// Builds a level on one line from raw JSON pieces, which is how null or malformed lists get
    /// in. The text in more lands before levelItems and must bring its own trailing comma:
    /// "duration": 5, gives the object a second duration key.
    /// </summary>
    private static string Level(string levelItems, string requirements = """[{"itemId": "apple", "amount": 1}]""", string type = "Normal", string more = "") =>
        $$"""{"type": "{{type}}", "duration": 90, {{more}}"levelItems": {{levelItems}}, "requirements": {{requirements}}}""";

    /// <summary>
    /// Two sets cover the single apple set that Level requires by default, so a case using this has
    /// only the fault it adds.
    /// </summary>
    private const string Apples = """[{"itemId": "apple", "amount": 2}]""";

    /// <summary>
    /// Entries(2, 3) gives kind0 and kind1 with 3 sets each. Entries(40, 30) holds 1200 sets and
    /// passes the limit of 1000 at index 33, the 34th entry, since 34 x 30 = 1020; hence "by entry
    /// 33" in that case.
    /// </summary>
    private static string Entries(int count, int sets) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{"itemId": "kind{{i}}", "amount": {{sets}}}""")) + "]";

    /// <summary>
    /// The C library's call for creating a named pipe; it returns 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    // Each makes its file in the test's folder and returns the path to play: the faults that once threw, took the
    // machine's memory or hung.
    private static readonly Dictionary<string, (Func<string, string> Make, string Expected)> outOfBounds = new()
    {
        ["levelItems is null"] = (d => Write(d, Level("null")), "levelItems is null; write it as a list of entries"),
        ["requirements is null"] = (d => Write(d, Level(Apples, "null")), "requirements is null; write it as a list of entries"),
        ["a null entry"] = (d => Write(d, Level("[null]")), "levelItems[0] is null; write each entry as"),
        ["a null requirement"] = (d => Write(d, Level(Apples, "[null]")), "requirements[0] is null; write each entry as"),
        ["two billion sets"] = (d => Write(d, Level(Entries(1, 2_000_000_000))), "levelItems[0].amount: 2000000000 sets is more than a level holds (at most 1000 sets in all)"),
        ["sets beyond 32 bits"] = (d => Write(d, Level(Entries(1, 1).Replace("1}", "99999999999}", StringComparison.Ordinal))), "levelItems[0].amount: 99999999999 sets is more than a level holds"),
        ["1,200 sets in all"] = (d => Write(d, Level(Entries(40, 30))), "levelItems: the amounts add up to more than 1000 sets (3000 items) by entry 33"),
        ["a thousand sets of one kind required"] = (d => Write(d, Level(Apples, Entries(1, 1001))), "requirements[0].amount: 1001 sets is more than a level holds"),
        ["100,000 entries"] = (d => Write(d, Level(Entries(100_000, 1))), "levelItems has 100000 entries, but a level holds at most 1000 sets in all"),
        ["a million entries"] = (d => Write(d, Level(Entries(1_000_000, 1))), "it holds more than 4,194,304 bytes, more than a level file ever needs"),
        ["a key twice"] = (d => Write(d, Level(Apples, more: "\"duration\": 5, ")), "the key 'duration' is written twice in one object; keep one"),
        ["a key twice in an entry"] = (d => Write(d, Level("""[{"itemId": "apple", "amount": 2, "amount": 9}]""")), "the key 'amount' is written twice in one object"),
        ["a type of two names"] = (d => Write(d, Level(Apples, type: "Normal, Hard")), "type: 'Normal, Hard' is not a level type"),
        ["a line break in an id"] = (d => Write(d, Level("""[{"itemId": "ap\nple", "amount": 2}]""")), "levelItems[0].itemId: 'ap\\u000Aple' is not an item kind; did you mean 'apple'?"),
        ["an id of 100,000 letters"] = (d => Write(d, Level($$"""[{"itemId": "{{new string('a', 100_000)}}", "amount": 2}]""")), "levelItems[0].itemId: 'aaaa"),
        ["/dev/zero"] = (_ => "/dev/zero", "it is a device, pipe or socket, not a regular file; give the path of a level file"),
        ["a pipe nobody writes"] = (d => Fifo(Path.Combine(d, "pipe.json")), "it is a device, pipe or socket, not a regular file"),
        ["a folder"] = (d => d, "it is a folder, not a regular file"),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks up the rest. The large files are
    /// therefore built when their case runs, not when the cases are listed.
    /// </summary>
    public static TheoryData<string> OutOfBounds => new(outOfBounds.Keys);

    /// <summary>
    /// The name is fixed, so a second call for the same folder overwrites the first file.
    /// </summary>
    private static string Write(string dir, string json)
    {
        string path = Path.Combine(dir, "level.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Opening a pipe for reading normally blocks until something opens it for writing, and nothing
    /// does here, so a game that simply opened the path would hang until the timeout.
    /// </summary>
    private static string Fifo(string path)
    {
        // 0x1B6 is octal 666, written in hex because C# has no octal literals.
        Assert.Equal(0, MakeFifo(path, 0x1B6)); // rw-rw-rw-, less the umask
        return path;
    }

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_level_file_beyond_what_a_level_holds_is_refused_at_once_in_one_line_and_the_save_is_untouched(string fault)
    {
        var (make, expected) = outOfBounds[fault];
        // The level file is kept out of the data folder so that the listing of that folder below
        // can expect the save alone.
        string files = At("files"), data = At("data"), save = Path.Combine(data, "save.save");
        Directory.CreateDirectory(files);
        Directory.CreateDirectory(data);
        File.WriteAllText(save, "{\"saved\": true}");
        // Not every case writes a file: one returns /dev/zero and another the folder itself.
        string path = make(files);

        var r = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--autoplay", "--level-file", path, "--data-dir", data);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: {path}: ", line);
        Assert.Contains(expected, line);
        // Guards against echoing the input in full: the id of 100,000 letters must be cut short in
        // the message.
        Assert.True(line.Length < 1000, $"{line.Length} characters");
        Assert.Equal("", r.Stdout);
        // Catches anything the refused run might have added beside the save; the next check covers
        // the save's content.
        Assert.Equal(new[] { save }, Directory.GetFileSystemEntries(data));
        Assert.Equal("{\"saved\": true}", File.ReadAllText(save));
    }

    [Fact]
    public void A_level_of_a_thousand_items_of_every_kind_plays()
    {
        // 334 sets: every kind of the catalogue about ten times over.
        var kinds = AuthoredContent.Levels.Items;
        // Spreads 334 sets (1002 items) evenly, with the remainder going to the first kinds. With
        // 33 kinds, 334 / 33 is 10 and 4 are left over, so four kinds get 11 sets and 29 get 10.
        // More than 334 kinds would leave some with 0, an amount the game refuses.
        var entries = kinds.Select((k, i) => $$"""{"itemId": "{{k.Id}}", "amount": {{334 / kinds.Length + (i < 334 % kinds.Length ? 1 : 0)}}}""");
        string path = Write(dir, Level("[" + string.Join(", ", entries) + "]"));

        var r = Ok(GameProcess.Run(Timeout, "--headless", "--show", "level", "--level-file", path, "--data-dir", At("data")));

        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void A_missing_level_file_is_named_with_exit_code_2()
    {
        string path = At("nowhere.json");
        var r = GameProcess.Run(Timeout, "--headless", "--level-file", path);
        // The whole line is compared here, not just its start and a fragment, so any change of
        // wording fails this test.
        Assert.Equal($"Kalvo: {path}: the file does not exist; check the path.", GameProcess.RefusalLine(r));
    }
}
