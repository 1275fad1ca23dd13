/*
 * Prints the bot's outcome for each authored level with seeds 1 to 5, and what remained on the
 * field and in the dock, without asserting anything.
 */
namespace Kalvo.Tests.Gameplay;

public class DiagTests
{
    [Fact]
    public void Diag()
    {
        int levels = GameplayFixture.Authored.AmountOfLevels;
        for (int level = 1; level <= levels; level++)
        {
            var line = $"L{level}:";
            for (int seed = 1; seed <= 5; seed++)
            {
                using var f = new GameplayFixture(seed: seed).StartAuthoredLevel(level);
                var bot = Bot.Attach(f.Host);
                var result = bot.PlayToEnd(20000);
                // Read while this seed's fixture is still alive; left=3/2 means three items in the
                // level controller's list and two in the dock.
                line += $" s{seed}={result?.ToLine() ?? "none"} left={LevelController.GetAllItems().Count}/{string.Join("", f.DockItems().Count)};";
            }
            Console.WriteLine(line + " items=" + GameplayFixture.Authored.Levels[level - 1].ItemsCount + " dur=" + GameplayFixture.Authored.Levels[level - 1].Duration);
        }
    }
}
