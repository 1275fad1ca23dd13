/*
 * Plays level 1 on a fixture seeded with 7 and checks the win in the result, its text and the
 * completion page.
 */
namespace Kalvo.Tests.Gameplay;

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
        // The pick count must match exactly, so one extra pick fails the test even after a win.
        Assert.Equal(GameplayFixture.Authored.Levels[0].ItemsCount, result.Picks);
        Assert.StartsWith("won time=", result.ToLine());
        Assert.True(UIController.GetPage<UIComplete>()!.IsPageDisplayed);
    }
}
