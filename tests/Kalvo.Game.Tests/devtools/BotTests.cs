/*
 * Runs whole levels with the bot and checks the result it hands back: won or lost, the picks, the
 * game time and the report lines. A test sets up a GameplayFixture with a fixed seed, gives it a
 * level, and lets the bot step the game under a frame limit. Levels built here count in sets of
 * three items, so an amount of 2 lays six items.
 */
namespace Kalvo.Game.Tests.Devtools;

/// <summary>The bot plays a whole level headless, only through the pointer.</summary>
public class BotTests
{
    [Fact]
    public void The_bot_wins_level_one_with_a_fixed_seed()
    {
        using var f = new GameplayFixture(seed: 7);
        new GameData(GameplayFixture.Authored).Init();

        var result = Bot.Play(f.Host, 1, 60 * 120);

        Assert.NotNull(result);
        Assert.True(result!.Won, result.ToLine());
        // The win took as many picks as the level has items, so the whole field was cleared.
        Assert.Equal(GameplayFixture.Authored.Levels[0].ItemsCount, result.Picks);
        Assert.StartsWith("won time=", result.ToLine());
        Assert.True(UIController.GetPage<UIComplete>()!.IsPageDisplayed);
    }

    [Fact]
    public void A_level_that_runs_out_of_time_ends_the_bot_with_a_loss()
    {
        var kinds = new (string, int)[6];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = (GameplayFixture.Kind(i), 2);
        // Twelve sets make 36 items, all of them required, which 1.5 seconds cannot cover even at
        // the fast pace.
        using var f = new GameplayFixture(seed: 2).StartLevel(Levels.Of(kinds, kinds, duration: 1.5f));

        var result = Bot.Attach(f.Host).PlayToEnd(60 * 10);

        Assert.NotNull(result);
        Assert.False(result!.Won);
        Assert.StartsWith("lost time=", result.ToLine());
        Assert.InRange(result.GameTime, 1.5f, 3f);
        Assert.True(result.Picks > 0);
    }

    [Fact]
    public void The_human_paced_bot_wins_a_roomy_level_at_about_a_pick_a_second_and_reports_its_shares()
    {
        var kinds = new (string, int)[5];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = (GameplayFixture.Kind(i), 2);
        // Three of the five kinds are required: 18 of the 30 items, with 200 seconds to find them.
        var level = Levels.Of(kinds, kinds[..3], duration: 200f);

        // Both runs share the seed and the level, so the pace is the one difference between them.
        // The fixture is disposed on return, before the next run builds its own.
        BotResult Play(BotPace pace)
        {
            using var f = new GameplayFixture(seed: 4, tutorialsDone: true).StartLevel(level);
            return Bot.Attach(f.Host, pace).PlayToEnd(60 * 240)!;
        }
        var fast = Play(BotPace.Fast);
        var human = Play(BotPace.Human);

        Assert.True(human.Won, human.ToDetailedLine());
        // The fixture's seed plays a person of that seed's pace; at the typical pace a pick takes about a second.
        Assert.InRange(human.GameTime / human.Picks / HumanPace.PaceFactorOf(4), 0.8f, 1.5f);
        Assert.True(human.GameTime > 2.5f * fast.GameTime, $"human {human.ToLine()}, fast {fast.ToLine()}");
        Assert.Equal(1f, human.RequiredCollected);
        // Shares of the 200 second countdown: 10 to 60 seconds.
        Assert.InRange(human.CountdownUsed, 0.05f, 0.3f);
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+ countdown=0\.\d\d required=1\.00$", human.ToDetailedLine());
    }

    [Fact]
    public void A_human_paced_loss_says_whether_time_ran_out_and_how_much_was_collected()
    {
        var kinds = new (string, int)[6];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = (GameplayFixture.Kind(i), 2);
        // At roughly a pick a second, four seconds reach a handful of the 36 required items, far
        // below the half allowed further down.
        using var f = new GameplayFixture(seed: 2, tutorialsDone: true).StartLevel(Levels.Of(kinds, kinds, duration: 4f));

        var result = Bot.Attach(f.Host, BotPace.Human).PlayToEnd(60 * 20);

        Assert.NotNull(result);
        Assert.False(result!.Won);
        Assert.True(result.TimedOut);
        Assert.Equal(1f, result.CountdownUsed);
        Assert.InRange(result.RequiredCollected, 0f, 0.5f);
        Assert.EndsWith(" by=time", result.ToDetailedLine());
    }
}
