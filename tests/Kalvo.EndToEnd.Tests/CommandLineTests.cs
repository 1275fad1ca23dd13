/*
 * Runs the built game with many argument lists and checks its exit code, standard output and
 * standard error; only the address test calls the parser directly, in process. A clean run exits
 * with 0, while the refusal tests take the single error line from GameProcess.RefusalLine and
 * check its wording. The tests share nothing but a time limit, and runs that play or simulate
 * frames get a data folder of their own.
 */
namespace Kalvo.EndToEnd.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Enough for short runs; tests that play a level to its end pass 120 seconds instead.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A window run where no window can open stops before the window library is touched (it would die in native
    /// code with signal 11), with the fix in one line; a headless run needs no display at all.
    /// </summary>
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "cannot reach the display ':987'")]
    public void A_window_run_without_a_display_says_how_to_fix_it_and_exits_2(string display, string says)
    {
        // Only a path: the folder does not exist yet, which the check after the refusal depends
        // on.
        var dir = GameProcess.TempDataDir();
        // An empty value counts as no display set, while ":987" names a display that nothing
        // serves; each has its own message.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var line = GameProcess.RefusalLine(GameProcess.Run(Timeout, env, "--frames", "5", "--data-dir", dir));
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        // Must stay ahead of the headless run below, which is given the same folder and may create
        // it.
        Assert.False(Directory.Exists(dir), "nothing is written before the refusal");

        // Keeps the same unusable DISPLAY, so success shows that headless mode never needs one.
        var headless = GameProcess.Run(Timeout, env, "--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
    }

    /// <summary>
    /// The rows cover unknown options, missing or malformed values, numbers out of range, and
    /// options that conflict or need another one. 99999999999 is above int.MaxValue (2147483647),
    /// so it must be refused rather than wrap or throw; "5-2" is a range that runs backwards. The
    /// values holding a line break check that echoing bad input still leaves the refusal on one
    /// line.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--window", "12x")]
    [InlineData("--device", "toaster")]
    [InlineData("--cloud-url", "ftp://example.com")]
    [InlineData("--remember-cloud-url", "ftp://example.com")]
    [InlineData("--remember-cloud-url")]
    [InlineData("--write-icons")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--show", "victory")]
    [InlineData("--show", "complete", "--demo")]
    [InlineData("--show", "rewards", "--level", "3")]
    [InlineData("--bot-pace", "slow", "--autoplay")]
    [InlineData("--graphics", "ultra")]
    [InlineData("--bot-pace", "human")]
    [InlineData("--seeds", "5")]
    [InlineData("--difficulty-curve", "--levels", "5-2")]
    [InlineData("--difficulty-curve", "--level", "3")]
    [InlineData("--difficulty-curve", "--jobs", "0")]
    [InlineData("--replay", "game.kalvo-replay", "--level", "2")]
    [InlineData("--replay", "game.kalvo-replay", "--autoplay")]
    [InlineData("--level-file", "my_level.json", "--level", "2")]
    [InlineData("--record", "game.kalvo-replay", "--cloud-url", "http://127.0.0.1:5080")]
    [InlineData("--record")]
    [InlineData("--render-music")]
    [InlineData("--headless=no")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--level", "99999999999")]
    [InlineData("--window", "99999999999x960")]
    [InlineData("--difficulty-curve", "--seeds", "1001")]
    [InlineData("--difficulty-curve", "--seeds", "99999999999")]
    [InlineData("--difficulty-curve", "--levels", "1-99999")]
    [InlineData("--device", "phone\nphone")]
    [InlineData("--level-file", "line\nbreak.json")]
    [InlineData("--as-level", "61")]
    [InlineData("--difficulty-curve", "--levels", "11,13")]
    [InlineData("--level-file", "my_level.json", "--as-level", "61", "--record", "game.kalvo-replay")]
    [InlineData("--target", "0.5")]
    [InlineData("--generate-levels", "out", "--target", "1.5")]
    [InlineData("--generate-levels", "out", "--plot", "curve.svg")]
    [InlineData("--generate-levels", "out", "--difficulty-curve")]
    [InlineData("--item-sheet", "out", "--headless")]
    public void Bad_options_get_one_line_and_exit_code_2(params string[] args)
    {
        var r = GameProcess.Run(Timeout, args);
        Assert.StartsWith("Kalvo: ", GameProcess.RefusalLine(r));
        // .NET stack trace lines start with "   at ", so this catches an exception that reached
        // the user instead of a plain message.
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("https://saves.example.org/api/")]
    [InlineData("HTTPS://example.org")]
    public void Cloud_and_probe_addresses_may_be_http_or_https(string url)
    {
        // Parsing in process means no game starts and none of these addresses is contacted.
        var o = Kalvo.Desktop.CommandLine.Parse(new[] { "--cloud-url", url, "--probe-url", url }, out var error);
        Assert.True(o != null, error);
        Assert.Equal((url.TrimEnd('/'), url), (o.CloudUrl, o.ProbeUrl));
    }

    [Fact]
    public void Headless_run_for_a_number_of_frames_exits_cleanly()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--seed", "1", "--data-dir", GameProcess.TempDataDir());
        Assert.True(r.ExitCode == 0, r.Stderr);
    }

    [Fact]
    public void Version_prints_the_build_and_its_commit()
    {
        var r = GameProcess.Run(Timeout, "--version");
        Assert.Equal(0, r.ExitCode);
        // Anchored at both ends so that nothing else may be printed: three version numbers, then a
        // lower-case commit hash of 7 to 12 digits.
        Assert.Matches(@"^Kalvo \d+\.\d+\.\d+ \(commit [0-9a-f]{7,12}\)\n$", r.Stdout);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var r = GameProcess.Run(Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        // The list is written out by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--window", "--device", "--screenshot", "--level", "--autoplay", "--list-levels", "--log", "--cloud-url", "--show", "--bot-pace", "--difficulty-curve", "--seeds", "--levels", "--jobs", "--plot", "--step", "--graphics", "--version", "--generate-levels", "--target", "--as-level", "--item-sheet" })
            Assert.Contains(option, r.Stdout);
    }

    [Fact]
    public void List_levels_prints_one_line_per_authored_level()
    {
        var r = GameProcess.Run(Timeout, "--list-levels");
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A lower bound rather than an exact count, so levels can be added without touching this
        // test.
        Assert.True(lines.Length >= 12, r.Stdout);
        // The number may be padded for alignment, hence the trim; the space after it keeps 10 or
        // 11 from passing as level 1.
        Assert.StartsWith("1 ", lines[0].TrimStart());
        Assert.Contains("Normal", r.Stdout);
        Assert.Contains("Hard", r.Stdout);
        // A matching line would be "3 Hard 24 items 8 kinds 8 required sets 90 s"; the gaps
        // between columns may be wider.
        Assert.All(lines, l => Assert.Matches(@"^\s*\d+\s+(Normal|Hard)\s+\d+ items\s+\d+ kinds\s+\d+ required sets\s+\d+ s$", l));
    }

    [Fact]
    public void Headless_autoplay_plays_the_level_to_its_end_and_prints_one_result_line()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "1", "--autoplay", "--seed", "1", "--data-dir", GameProcess.TempDataDir());
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Requires a win, not just an end, with the time to two decimals, as in "won time=41.27s
        // picks=36".
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+$", lines[0]);
    }

    [Theory]
    [InlineData("fast")]
    [InlineData("human")]
    public void Two_headless_runs_with_one_seed_play_the_same_game(string pace)
    {
        // A function rather than one array, so each run asks for its own data folder and none
        // starts from progress another has saved.
        string[] Args() => new[] { "--headless", "--level", "10", "--autoplay", "--bot-pace", pace, "--seed", "2", "--data-dir", GameProcess.TempDataDir() };
        // Each process lays out its objects anew; a solver whose order depends on that diverges within
        // a second of play, so three runs nearly always show it.
        var runs = Enumerable.Range(0, 3).Select(_ => GameProcess.Run(TimeSpan.FromSeconds(120), Args())).ToList();
        // Checked before the outputs are compared, so a crashed run reports its error text instead
        // of a puzzling difference.
        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.Stderr));
        // The result line holds the play time and the number of picks, so games that drift apart
        // show up as different text.
        Assert.All(runs, r => Assert.Equal(runs[0].Stdout, r.Stdout));
    }
}
