namespace Kalvo.EndToEnd.Tests;

/// <summary>--record and --replay through the executable, headless.</summary>
public class ReplayRunTests : TempRunFolder
{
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
        if (fromMenu)
            Record(recorded, At("first.kalvo-replay"), "--level", "1", "--seed", "5");
        string line = Record(recorded, replay, options.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+\n$", line);

        var r = Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay, "--data-dir", replayed));

        Assert.Equal(line, r.Stdout);
        Assert.True(File.ReadAllBytes(Path.Combine(recorded, "save.save")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, "save.save"))), game);
    }

    [Fact]
    public void A_recorded_level_file_replays_without_the_file()
    {
        string level = At("mine.json"), replay = At("mine.kalvo-replay");
        File.WriteAllText(level, LevelFileRunTests.GoodLevel);
        string line = Record(At("recorded"), replay, "--level-file", level);
        File.Delete(level);

        var r = Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay));

        Assert.StartsWith("won ", line);
        Assert.Equal(line, r.Stdout);
    }

    [Fact]
    public void A_replay_plays_its_events_and_not_the_bot()
    {
        string replay = At("game.kalvo-replay"), emptied = At("emptied.kalvo-replay");
        Record(At("recorded"), replay, "--level", "2");
        var lines = File.ReadAllLines(replay);
        int events = Array.IndexOf(lines, "events");
        // The same start with no input: nothing is picked and the level never ends.
        File.WriteAllLines(emptied, lines.Take(events + 1).Concat(lines.Where(l => l.StartsWith("end ", StringComparison.Ordinal) || l.StartsWith("result ", StringComparison.Ordinal))));

        var r = GameProcess.Run(Timeout, "--headless", "--replay", emptied);

        Assert.Equal(1, r.ExitCode);
        Assert.Equal("", r.Stdout);
        Assert.Contains("Kalvo: the replay ended in 'no result' but the recorded run ended in 'won ", r.Stderr);
    }

    [Theory]
    [InlineData("game ")]
    [InlineData("content ")]
    public void A_replay_of_another_version_says_so_in_one_line_and_stops(string line)
    {
        string replay = At("game.kalvo-replay"), other = At("other.kalvo-replay");
        Record(At("recorded"), replay, "--level", "1");
        File.WriteAllLines(other, File.ReadAllLines(replay).Select(l => l.StartsWith(line, StringComparison.Ordinal) ? line + "0.0.1-other" : l));

        var r = GameProcess.Run(Timeout, "--headless", "--replay", other);

        var message = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: --replay '{other}' was recorded by another version of the game", message);
        Assert.Contains("0.0.1-other", message);
        Assert.Equal("", r.Stdout);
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
