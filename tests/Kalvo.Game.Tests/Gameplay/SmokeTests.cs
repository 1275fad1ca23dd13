/*
 * Checks that level 1 spawns items which come to rest in view, and that the bot wins three pairs
 * of level and seed.
 */
namespace Kalvo.Tests.Gameplay;

public class SmokeTests
{
    [Fact]
    public void Authored_level_one_spawns_and_settles()
    {
        using var f = new GameplayFixture().StartAuthoredLevel(1);
        Assert.True(LevelController.IsLevelLoaded);
        // Counted before settling, so an item that leaves the field meanwhile breaks the equality
        // at the end.
        int n = f.FieldItems.Count;
        Assert.True(n > 0);
        f.Settle(200);
        int onScreen = 0;
        foreach (var item in f.FieldItems)
        {
            var p = f.ScreenPointOf(item);
            if (p.X > 0 && p.X < 540 && p.Y > 0 && p.Y < 960)
                onScreen++;
            // Half a unit below zero is tolerated: a height of -0.4 passes, -0.6 fails.
            Assert.True(item.Transform.Position.Y > -0.5f, $"{item.Id} fell through at {item.Transform.Position}");
        }
        Assert.Equal(n, onScreen);
    }
}

public class BotSmokeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    public void Bot_plays(int level, int seed)
    {
        using var f = new GameplayFixture(seed: seed).StartAuthoredLevel(level);
        var bot = Bot.Attach(f.Host);
        var result = bot.PlayToEnd(20000);
        // Checked first, so a run without a result fails here and not on the dereference below.
        Assert.NotNull(result);
        Console.WriteLine($"level {level} seed {seed}: {result!.ToLine()} items={LevelController.GetAllItems().Count}");
        Assert.True(result.Won, result.ToLine());
    }
}
