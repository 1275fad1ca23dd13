/*
 * Runs the game executable headless to record games, replays the recordings in a second process
 * and compares the result line, the save or the error text. The tests of good replays record
 * afresh through Record or a direct run, usually with separate data folders for the two runs, so
 * that state can reach the replay only through its file. The bad-replay cases share one recording,
 * held in recorded; each looks up its function in badReplays, spoils the lines with it and writes
 * the outcome to a file of its own.
 */
namespace Kalvo.EndToEnd.Tests;

/// <summary>--record and --replay through the executable, headless.</summary>
public class ReplayRunTests : TempRunFolder
{
    /// <summary>
    /// For runs that may play a whole game; the tests of a refusal "at once" allow 30 seconds
    /// instead.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Records a bot game on <paramref name="data"/>; returns its result line.</summary>
    private string Record(string data, string replay, params string[] args) =>
        Ok(GameProcess.Run(Timeout, args.Concat(new[] { "--headless", "--autoplay", "--data-dir", data, "--record", replay }).ToArray())).Stdout;

    // The saves are compared byte for byte: every field (balance, lives and their refill date, progress, the
    // save's own timestamp and count) must come out of the replay as it came out of the game, and any drift,
    // even in the timestamps, shows.
    [Theory]
    [InlineData("level 3 (its feature card pressed away)", false, "--level 3")]
    [InlineData("the menu's Play on a save that a won level left", true, "")]
    [InlineData("level 4 in relax mode switched on for the run", false, "--level 4 --relax")]
    public void A_recorded_bot_game_replays_headless_to_the_same_line_and_the_same_save(string game, bool fromMenu, string options)
    {
        string recorded = At("recorded"), replayed = At("replayed"), replay = At("game.kalvo-replay");
        // Wins level 1 in the same data folder first, so the recorded run starts from a save with
        // progress. The replay gets a different folder and must take that starting save from the
        // recording.
        if (fromMenu)
            Record(recorded, At("first.kalvo-replay"), "--level", "1", "--seed", "5");
        // Removing empty entries turns the menu case's "" into no arguments at all, not one blank
        // argument; "--level 4 --relax" becomes three.
        string line = Record(recorded, replay, options.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Makes sure that a game was really won, since two empty outputs would also pass the
        // comparison of the lines below.
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+\n$", line);

        var r = Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay, "--data-dir", replayed));

        Assert.Equal(line, r.Stdout);
        // The span comparison covers length as well as content, and a failure prints the name of
        // the game instead of bytes.
        Assert.True(File.ReadAllBytes(Path.Combine(recorded, "save.save")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, "save.save"))), game);
    }

    [Fact]
    public void A_recorded_level_file_replays_without_the_file()
    {
        string level = At("mine.json"), replay = At("mine.kalvo-replay");
        File.WriteAllText(level, LevelFileRunTests.GoodLevel);
        string line = Record(At("recorded"), replay, "--level-file", level);
        // With the file gone, the replay can get the level only from the recording.
        File.Delete(level);

        var r = Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay));

        Assert.StartsWith("won ", line);
        Assert.Equal(line, r.Stdout);
    }

    [Fact]
    public void A_recording_stops_at_the_longest_a_replay_may_last_and_still_replays()
    {
        // Asks for 300000 frames, more than the limit of 216000, which is 3600 seconds at 60
        // frames each. There is no bot in this run, so the frame count and not a won level carries
        // it to the limit.
        string replay = At("long.kalvo-replay");
        var recorded = Ok(GameProcess.Run(Timeout, "--headless", "--level", "1", "--seed", "1", "--frames", "300000",
            "--data-dir", At("recorded"), "--record", replay));
        Assert.Contains("the recording reached the longest a replay may last (216000 frames, one hour)", recorded.Stderr);
        Assert.Contains("end 216000", File.ReadAllLines(replay));

        // The limit itself is still a valid length: a replay ending at exactly frame 216000 must
        // be accepted.
        Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay, "--data-dir", At("replayed")));
    }

    [Fact]
    public void A_replay_plays_its_events_and_not_the_bot()
    {
        string replay = At("game.kalvo-replay"), emptied = At("emptied.kalvo-replay");
        Record(At("recorded"), replay, "--level", "2");
        var lines = File.ReadAllLines(replay);
        // Taking events + 1 lines keeps the header and the "events" line itself. The end and
        // result lines are added back because a replay without either is refused as cut short and
        // would not be played.
        int events = Array.IndexOf(lines, "events");
        // The same start with no input: nothing is picked and the level never ends.
        File.WriteAllLines(emptied, lines.Take(events + 1).Concat(lines.Where(l => l.StartsWith("end ", StringComparison.Ordinal) || l.StartsWith("result ", StringComparison.Ordinal))));

        var r = GameProcess.Run(Timeout, "--headless", "--replay", emptied);

        // The replay is valid and runs, but its outcome differs from the recorded "won" line; the
        // standard output stays empty because no level ended.
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("", r.Stdout);
        Assert.Contains("Kalvo: the replay ended in 'no result' but the recorded run ended in 'won ", r.Stderr);
    }

    [Theory]
    [InlineData("game ")]
    [InlineData("content ")]
    public void A_replay_of_another_version_says_so_in_one_line_and_stops(string line)
    {
        // The game version and the content fingerprint are spoiled one at a time, so a difference
        // in either alone must stop the replay.
        string replay = At("game.kalvo-replay"), other = At("other.kalvo-replay");
        Record(At("recorded"), replay, "--level", "1");
        File.WriteAllLines(other, File.ReadAllLines(replay).Select(l => l.StartsWith(line, StringComparison.Ordinal) ? line + "0.0.1-other" : l));

        var r = GameProcess.Run(Timeout, "--headless", "--replay", other);

        var message = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: --replay '{other}' was recorded by another version of the game", message);
        Assert.Contains("0.0.1-other", message);
        Assert.Equal("", r.Stdout);
    }

    // One recording of level 1 for every case below to spoil, made by the first case that needs it.
    private static readonly Lazy<string[]> recorded = new(() =>
    {
        // Lazy runs this once even when several cases ask at the same moment, and keeps a failure
        // too, so a failed recording fails the cases that use it. The folder can go at once
        // because the lines are held in memory.
        string folder = GameProcess.TempDataDir(), replay = Path.Combine(folder, "level1.kalvo-replay");
        Ok(GameProcess.Run(Timeout, "--headless", "--autoplay", "--level", "1", "--seed", "1", "--data-dir", Path.Combine(folder, "data"), "--record", replay));
        var lines = File.ReadAllLines(replay);
        Directory.Delete(folder, recursive: true);
        return lines;
    });

    /// <summary>
    /// The space after the key keeps "level" from also matching a "level-json" line. The result is
    /// a new array, which matters because the recording is shared by cases running in parallel.
    /// </summary>
    private static string[] Replace(string[] lines, string key, string line) =>
        lines.Select(l => l.StartsWith(key + " ", StringComparison.Ordinal) ? line : l).ToArray();

    /// <summary>
    /// Puts the added lines after the first line equal to the given text, again in a new array. The
    /// match is on the whole line, so the embedded-level case first replaces the level line with
    /// "level file" and then inserts after exactly that text.
    /// </summary>
    private static string[] Insert(string[] lines, string after, params string[] added)
    {
        int at = Array.IndexOf(lines, after) + 1;
        return lines.Take(at).Concat(added).Concat(lines.Skip(at)).ToArray();
    }

    /// <summary>
    /// A level-json line carries its JSON as base64 of the UTF-8 bytes, so line breaks in the level
    /// cannot split the line.
    /// </summary>
    private static string LevelJson(string json) => "level-json " + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json));

    // The faults that once threw, hung or passed for a match, each made from the recording.
    private static readonly Dictionary<string, (Func<string[], string[]> Spoil, string Expected)> badReplays = new()
    {
        ["a seed above 32 bits"] = (l => Replace(l, "seed", "seed 4294967296"), "'seed 4294967296' is not a whole number from -2147483648 to 2147483647"),
        ["a level above 32 bits"] = (l => Replace(l, "level", "level 99999999999"), "'level 99999999999' is not menu, file or a level number"),
        ["an end frame above 32 bits"] = (l => Replace(l, "end", "end 99999999999"), "('end 99999999999') is not 'end FRAMES' with FRAMES from 0 to 216000"),
        ["an end frame of a billion"] = (l => Replace(l, "end", "end 1000000000"), "('end 1000000000') is not 'end FRAMES'"),
        ["an unknown device"] = (l => Replace(l, "screen", "screen 540x960 toaster"), "'screen 540x960 toaster' names no known device"),
        ["a far-future clock"] = (l => Replace(l, "clock", "clock 9999-12-31T23:59:59.9999999Z"), "is not a moment from the year 2000 to 2999"),
        ["an embedded level with a null list"] = (l => Insert(Replace(l, "level", "level file"), "level file", LevelJson("""{"type": "Normal", "levelItems": null, "requirements": []}""")),
            "the replay's level: levelItems is null"),
        ["no end line"] = (l => l.Where(x => !x.StartsWith("end ", StringComparison.Ordinal)).ToArray(), "the replay is cut short"),
        ["no result line"] = (l => l.Where(x => !x.StartsWith("result ", StringComparison.Ordinal)).ToArray(), "the replay has no result line, so it is cut short"),
        ["cut in its events"] = (l => l.Take(Array.IndexOf(l, "events") + 2).ToArray(), "the replay has no 'end' line, so it is cut short"),
        ["a pointer at infinity"] = (l => Insert(l, "events", "5 down Infinity 3"), "('5 down Infinity 3') is not an event"),
        ["a key by number"] = (l => Insert(l, "events", "5 key 12"), "('5 key 12') is not an event"),
    };

    /// <summary>
    /// Hands xunit only the names, which it can serialise and list as separate cases; functions
    /// could not be passed that way, so the test looks them up by name.
    /// </summary>
    public static TheoryData<string> BadReplays => new(badReplays.Keys);

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_bad_replay_is_refused_at_once_in_one_line_before_its_save_is_written(string fault)
    {
        var (spoil, expected) = badReplays[fault];
        string replay = At("bad.kalvo-replay"), data = At("data");
        File.WriteAllLines(replay, spoil(recorded.Value));

        var r = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--replay", replay, "--data-dir", data);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: --replay '{replay}': ", line);
        Assert.Contains(expected, line);
        Assert.Equal("", r.Stdout);
        // The folder was named on the command line but must not exist, which shows that the
        // refusal came before anything was written there.
        Assert.False(Directory.Exists(data), "the refused replay made its data folder");
    }

    [Fact]
    public void A_device_in_place_of_a_replay_is_refused_at_once()
    {
        // Reading /dev/zero never reaches an end, so the path must be refused by its kind before
        // its content is read.
        var r = GameProcess.Run(TimeSpan.FromSeconds(30), "--headless", "--replay", "/dev/zero");
        Assert.Equal("Kalvo: --replay '/dev/zero': it is a device, pipe or socket, not a regular file; give the path of a replay", GameProcess.RefusalLine(r));
    }

    [Fact]
    public void A_file_that_is_not_a_replay_gets_one_line_and_exit_code_2()
    {
        string file = At("notes.txt");
        File.WriteAllText(file, "my notes\n");
        var r = GameProcess.Run(Timeout, "--headless", "--replay", file);
        Assert.Equal($"Kalvo: --replay '{file}': line 1 is not 'kalvo-replay 1'; this is not a Kalvo replay", GameProcess.RefusalLine(r));
    }
}
