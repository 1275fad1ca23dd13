namespace Kalvo.Tests.Gameplay;

/// <summary>The gameplay code's own share of a frame on the largest level, while its pile settles.</summary>
public class FrameCostTests
{
    [Fact]
    public void Gameplay_work_outside_physics_stays_small_on_the_largest_level()
    {
        using var f = new GameplayFixture(seed: 3, physicsThreads: 2);
        new GameData(GameplayFixture.Authored).Init();
        int level = GameSceneBench.LargestLevel(GameplayFixture.Authored);

        var result = GameSceneBench.MeasureSettle(f.Host, level);

        Console.WriteLine(result);
        Assert.True(result.Items >= 150, $"the largest level has only {result.Items} items");
        Assert.True(result.Frames >= 60, $"the pile settled in {result.Frames} frames; too few to measure");
        // Measured about 0.1 ms; a per-frame loop over items that allocates or searches would cost several.
        Assert.True(result.GameplayMedianMs < 1.0, result.ToString());
    }
}
