using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Coins and lives across real runs of the executable on one data folder, read back from its save file.</summary>
public class EconomyRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private sealed record Saved(int Coins, int Lives, bool Locked, int DisplayLevel);

    private static Saved Read(string dataDir)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "save.save")));
        var records = new Dictionary<string, JsonElement>();
        foreach (var c in file.RootElement.GetProperty("containers").EnumerateArray())
            records[c.GetProperty("key").GetString()!] = JsonDocument.Parse(c.GetProperty("json").GetString()!).RootElement;
        var lives = records["Lives"];
        return new Saved(records["currency:0"].GetProperty("amount").GetInt32(), lives.GetProperty("LivesCount").GetInt32(),
            lives.GetProperty("LifeLocked").GetBoolean(), records["Kalvo.LevelSave"].GetProperty("DisplayLevelIndex").GetInt32());
    }

    private static string Play(string dataDir, params string[] args)
    {
        var r = GameProcess.Run(Timeout, args.Concat(new[] { "--headless", "--seed", "1", "--data-dir", dataDir }).ToArray());
        Assert.True(r.ExitCode == 0, r.Stderr);
        return r.Stdout.Trim();
    }

    [Fact]
    public void Two_won_levels_add_both_rewards_to_the_balance_and_cost_no_life()
    {
        var dir = GameProcess.TempDataDir();
        var levels = ContentLoader.LoadGameData().LevelDatabase;
        int first = levels.GetLevel(0)!.CompleteReward.Amount, second = levels.GetLevel(1)!.CompleteReward.Amount;

        // Each run presses Play on the menu, which pledges a life, and the bot wins the player's current level.
        Assert.StartsWith("won ", Play(dir, "--autoplay"));
        Assert.Equal(new Saved(EconomyContent.StartingCoins + first, 5, false, 1), Read(dir));
        Assert.StartsWith("won ", Play(dir, "--autoplay"));
        Assert.Equal(new Saved(EconomyContent.StartingCoins + first + second, 5, false, 2), Read(dir));
    }

    [Fact]
    public void A_level_closed_mid_play_is_charged_at_the_next_start()
    {
        var dir = GameProcess.TempDataDir();
        // About 80 frames into the level: start-up, the menu and the press take the rest. The run did what was
        // asked, so it ends well, and says where the bot stood.
        var r = GameProcess.Run(Timeout, "--autoplay", "--frames", "320", "--headless", "--seed", "1", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Matches(@"^unfinished .* picks=[1-9]\d*$", r.Stdout.Trim());
        Assert.Contains("Kalvo: the run's 320 frames ran out before the bot finished: level 1 was in play with ", r.Stderr);
        Assert.Equal(new Saved(EconomyContent.StartingCoins, 5, true, 0), Read(dir));

        Play(dir, "--frames", "30");
        Assert.Equal(new Saved(EconomyContent.StartingCoins, 4, false, 0), Read(dir));
    }

    // As the game leaves the save when the last life goes: none left, the first one due a life span after `spent`.
    private static void SpendAllLives(string dir, DateTime spent)
    {
        var path = Path.Combine(dir, "save.save");
        var file = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var c in file["containers"]!.AsArray())
        {
            if ((string?)c!["key"] != "Lives")
                continue;
            var lives = JsonNode.Parse((string)c["json"]!)!;
            lives["LivesCount"] = 0;
            lives["LifeLocked"] = false;
            lives["NewLifeDateBinary"] = spent.AddSeconds(new LivesData().oneLifeRestorationDuration).ToBinary();
            c["json"] = lives.ToJsonString();
        }
        File.WriteAllText(path, file.ToJsonString());
        Assert.Equal(0, Read(dir).Lives);
    }

    [Fact]
    public void Lives_all_spent_two_hours_ago_are_full_at_the_next_start()
    {
        var dir = GameProcess.TempDataDir();
        // A run that plays a little writes the save.
        Play(dir, "--autoplay", "--frames", "320");
        SpendAllLives(dir, DateTime.Now.AddHours(-2));

        // Play is open again (with no life it would offer the add-lives popup instead), and it pledged one of five.
        Assert.Matches(@"^unfinished .* picks=[1-9]\d*$", Play(dir, "--autoplay", "--frames", "320"));
        Assert.Equal((5, true), (Read(dir).Lives, Read(dir).Locked));
    }

    [Fact]
    public void With_no_life_to_play_the_menu_started_bot_gives_up_says_why_and_fails_the_run()
    {
        var dir = GameProcess.TempDataDir();
        Play(dir, "--autoplay", "--frames", "320");
        SpendAllLives(dir, DateTime.Now);

        // Play opens the add-lives popup, which only coins, a video or waiting would answer.
        var r = GameProcess.Run(Timeout, "--headless", "--autoplay", "--seed", "1", "--data-dir", dir);

        Assert.Equal(1, r.ExitCode);
        Assert.Matches(@"^unfinished time=\S+ picks=0\n$", r.Stdout);
        Assert.Contains("Kalvo: the bot gave up, nothing moved on for 3600 frames: no level had started; on screen: UIMainMenu, UIAddLivesPanel", r.Stderr);
    }
}
