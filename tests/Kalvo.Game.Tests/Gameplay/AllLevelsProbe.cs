/*
 * Plays every authored level with seeds 1 to 5 through the bot and prints one line per level; it
 * asserts nothing about the results.
 */
namespace Kalvo.Tests.Gameplay;

public class AllLevelsProbe
{
    [Fact]
    public void All_levels()
    {
        // Without the variable set to 1 the test returns here and counts as passed, not skipped.
        if (Environment.GetEnvironmentVariable("KALVO_ALL_LEVELS") != "1") return;
        int levels = GameplayFixture.Authored.AmountOfLevels;
        for (int level = 1; level <= levels; level++)
        {
            var line = $"L{level}:";
            for (int seed = 1; seed <= 5; seed++)
            {
                using var f = new GameplayFixture(seed: seed).StartAuthoredLevel(level);
                var bot = Bot.Attach(f.Host);
                var result = bot.PlayToEnd(60 * 300);
                line += $" s{seed}={result?.ToLine() ?? "none"};";
            }
            var l = GameplayFixture.Authored.Levels[level - 1];
            Console.WriteLine(line + " items=" + l.ItemsCount + " dur=" + l.Duration);
        }
    }
}
