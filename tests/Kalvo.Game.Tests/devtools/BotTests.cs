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
        using var f = new GameplayFixture(seed: 2).StartLevel(Levels.Of(kinds, kinds, duration: 1.5f));

        var result = Bot.Attach(f.Host).PlayToEnd(60 * 10);

        Assert.NotNull(result);
        Assert.False(result!.Won);
        Assert.StartsWith("lost time=", result.ToLine());
        Assert.InRange(result.GameTime, 1.5f, 3f);
        Assert.True(result.Picks > 0);
    }
}
