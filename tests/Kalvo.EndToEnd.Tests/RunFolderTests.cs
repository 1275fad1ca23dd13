namespace Kalvo.EndToEnd.Tests;

/// <summary>Where a run of the executable may write: the paths it is given, checked first, and never the player's own save by accident.</summary>
public sealed class RunFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string root = Path.Combine(Path.GetTempPath(), "kalvo-run-folders", Guid.NewGuid().ToString("N"));
    private readonly string aFile;

    public RunFolderTests()
    {
        Directory.CreateDirectory(root);
        aFile = Path.Combine(root, "a-file");
        File.WriteAllText(aFile, "not a folder");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // {file} is a regular file, {dir} a folder. /proc refuses new entries even to root, so these cases hold
    // whoever runs the tests. The screenshot cases leave out --headless: the check must come before the window.
    [Theory]
    [InlineData("--data-dir", "{file}", "is a file")]
    [InlineData("--data-dir", "{file}/saves", "is a file")]
    [InlineData("--data-dir", "/proc/kalvo-saves", "/proc")]
    [InlineData("--screenshot", "{file}/shot.png", "is a file")]
    [InlineData("--screenshot", "/proc/kalvo/shot.png", "/proc")]
    [InlineData("--log", "{file}/log.txt", "is a file")]
    [InlineData("--log", "/proc/kalvo.log", "/proc")]
    [InlineData("--log", "{dir}", "is a folder")]
    public void An_unusable_path_stops_the_run_with_one_line_naming_it_and_exit_code_2(string option, string pattern, string reason)
    {
        string path = pattern.Replace("{file}", aFile).Replace("{dir}", root);
        var args = option == "--screenshot"
            ? new[] { "--frames", "1", option, path }
            : new[] { "--headless", "--frames", "1", option, path };
        var r = GameProcess.Run(Timeout, args);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: {option} '{path}' ", line);
        Assert.Contains(reason, line);
        Assert.Equal("", r.Stdout);
    }

    /// <summary>
    /// Something other than a small regular file where the save or the preferences belong: the run stops before
    /// anything opens, with one line naming it, and leaves the folder exactly as it was.
    /// </summary>
    [Theory]
    [InlineData("save.save", Kalvo.Testing.UnusualEntries.EndlessDevice, "not a regular file")]
    [InlineData("save.save", Kalvo.Testing.UnusualEntries.Pipe, "not a regular file")]
    [InlineData("save.save", Kalvo.Testing.UnusualEntries.Folder, "is a folder, not a file")]
    [InlineData("save.save", Kalvo.Testing.UnusualEntries.Huge, "bytes, more than the")]
    [InlineData("save.save.tmp", Kalvo.Testing.UnusualEntries.Pipe, "not a regular file")]
    [InlineData("prefs.json", Kalvo.Testing.UnusualEntries.Folder, "is a folder, not a file")]
    public void A_data_folder_with_no_regular_file_in_the_saves_place_is_refused_unchanged(string name, string kind, string reason)
    {
        string dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        string entry = Path.Combine(dataDir, name);
        Kalvo.Testing.UnusualEntries.Place(kind, entry);
        string before = Kalvo.Testing.UnusualEntries.Describe(entry);

        var r = GameProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", dataDir);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: --data-dir '{dataDir}' cannot be used: '{entry}' cannot be read: ", line);
        Assert.Contains(reason, line);
        Assert.Equal("", r.Stdout);
        Assert.Equal(before, Kalvo.Testing.UnusualEntries.Describe(entry));
        Assert.Equal(new[] { name }, Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The player's own folder is checked the same way; the check comes before the window would open (on a real
    /// display, so a check that came too late would let the run play its frame and exit 0).
    /// </summary>
    [WindowFact]
    public void A_windowed_run_refuses_a_pipe_in_the_players_own_save_before_the_window_opens()
    {
        string share = Path.Combine(root, "share");
        string entry = Path.Combine(share, "Kalvo", "save.save");
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        Kalvo.Testing.UnusualEntries.Place(Kalvo.Testing.UnusualEntries.Pipe, entry);
        using var display = new PrivateDisplay();
        var environment = new Dictionary<string, string> { ["HOME"] = root, ["XDG_DATA_HOME"] = share, ["DISPLAY"] = display.Name };

        var r = GameProcess.Run(Timeout, environment, "--frames", "1");

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: the data folder '{Path.Combine(share, "Kalvo")}' cannot be used: '{entry}' cannot be read: it is not a regular file", line);
        Assert.Equal("Other 0 bytes", Kalvo.Testing.UnusualEntries.Describe(entry));
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_plays_on_a_throw_away_one_and_leaves_the_players_folder_alone()
    {
        string home = Path.Combine(root, "home");
        string temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(temp);
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
            ["TMPDIR"] = temp,
        };

        // Two bot runs: had the first saved its win where the player's save lives, the second would play level 2.
        var first = GameProcess.Run(Timeout, environment, "--headless", "--autoplay", "--seed", "1");
        var second = GameProcess.Run(Timeout, environment, "--headless", "--autoplay", "--seed", "1");
        var fresh = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "1", "--data-dir", GameProcess.TempDataDir());

        foreach (var r in new[] { first, second })
        {
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Equal(fresh.Stdout, r.Stdout);
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("throw-away folder " + temp, line);
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
    }

    // Levels won with --level first; then the menu's Play opens the next one, and from level 4 on it asks first.
    [Theory]
    [InlineData(2)]
    [InlineData(2, 3)]
    public void Headless_autoplay_without_a_level_presses_play_on_the_menu_and_plays_the_players_current_level(params int[] won)
    {
        string dataDir = GameProcess.TempDataDir();
        foreach (int level in won)
        {
            var r = GameProcess.Run(Timeout, "--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--data-dir", dataDir);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.StartsWith("won ", r.Stdout);
        }

        string log = Path.Combine(GameProcess.TempDataDir(), "menu-run.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        var fromMenu = GameProcess.Run(Timeout, "--headless", "--autoplay", "--seed", "1", "--data-dir", dataDir, "--log", log);

        Assert.True(fromMenu.ExitCode == 0, fromMenu.Stderr);
        Assert.Matches(@"^(won|lost) time=\d+\.\d\ds picks=\d+\n$", fromMenu.Stdout);
        // Without --level the menu comes first, and its Play button opens the player's current level, the one after
        // the last won. (Its line may differ from a --level run, whose level starts behind the loading screen instead.)
        int next = won[^1] + 1;
        string text = File.ReadAllText(log);
        Assert.Contains($"Loading level {next} (index: {next - 1})", text);
        Assert.DoesNotContain("Loading level 1 ", text);
    }

    [Fact]
    public void An_earlier_level_replayed_on_a_folder_that_reached_the_freezes_level_is_played_to_a_win()
    {
        string dataDir = GameProcess.TempDataDir();
        string[] Level(int n) => new[] { "--headless", "--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--data-dir", dataDir };
        // Level 2 won: the folder has reached level 3, where the freeze unlocks and its tutorial runs.
        var first = GameProcess.Run(Timeout, Level(2));
        Assert.True(first.ExitCode == 0, first.Stderr);

        var again = GameProcess.Run(Timeout, Level(2));

        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.StartsWith("won ", again.Stdout);
    }
}
