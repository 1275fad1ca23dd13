/*
 * Drives the dock to six standing items and checks when the warning starts, what it shows and what
 * ends it. PickKinds picks by kind index and waits for the landings, after which the tests read
 * DockWarningBehavior, the renderers' colours and the count of played sounds. One test runs once
 * per way out of the danger; the other shows that a triple among the six keeps the warning off.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Dock;

/// <summary>The dock's warning: six standing items without a triple, one more pick from a full dock.</summary>
public class DockWarningTests
{
    private static readonly string[] K = Enumerable.Range(0, 7).Select(GameplayFixture.Kind).ToArray();

    private const int LandFrames = 20;

    public enum Exit { TripleMerges, HammerTakesOne, LevelEnds }

    /// <summary>
    /// Seven kinds with one triple each lie on the field, but kind 0 alone is required, so picks of
    /// the others don't bring the level nearer to its end.
    /// </summary>
    private static GameplayFixture Field()
    {
        var f = new GameplayFixture(tutorialsDone: true)
            .StartLevel(Levels.Of(K.Select(k => (k, 1)).ToArray(), new[] { (K[0], 1) }));
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    private static DockWarningBehavior Warning => DockBehavior.Instance!.GetComponent<DockWarningBehavior>()!;

    private static void PickKinds(GameplayFixture f, params int[] kinds)
    {
        foreach (int k in kinds)
            f.Pick(f.FieldItem(K[k]));
        f.Step(LandFrames);
    }

    [Theory]
    [InlineData(Exit.TripleMerges)]
    [InlineData(Exit.HammerTakesOne)]
    [InlineData(Exit.LevelEnds)]
    public void Six_items_without_a_triple_pulse_the_free_slot_and_the_rim_until_the_danger_is_gone(Exit exit)
    {
        using var f = Field();
        // Five items are one short of the limit. The sixth, another of kind 2, makes three pairs
        // and leaves slot 6 as the only free one.
        PickKinds(f, 0, 0, 1, 1, 2);
        Assert.False(Warning.IsWarning);
        PickKinds(f, 2);

        Assert.True(Warning.IsWarning);
        Assert.Same(DockBehavior.Slots[6], Warning.WarnedSlot);
        Assert.Equal(1, Sound.PlayedCount(DockWarningBehavior.WarningSound));
        // Half a period into the pulse the shown colour must differ from the material's own, on
        // the rim and on the free slot's plate.
        f.StepSeconds(DockWarningBehavior.PulsePeriod * 0.5f);
        var rim = DockBehavior.Instance!.GetComponentInChildren<MeshRenderer>()!;
        Assert.NotEqual(rim.Material!.Color, rim.EffectiveColor);
        var plate = DockBehavior.Slots[6].BackImage!;
        Assert.NotEqual(plate.Material!.Color, plate.EffectiveColor);
        f.StepSeconds(2f);
        // The sound count is still 1 after two more seconds, so the sound belongs to the start of
        // the warning and not to each pulse.
        Assert.Equal(1, Sound.PlayedCount(DockWarningBehavior.WarningSound));

        switch (exit)
        {
            case Exit.TripleMerges:
                f.Pick(f.FieldItem(K[0]));
                // The third item of kind 0 makes seven, and the merge takes three, leaving 4.
                Assert.True(f.StepUntil(() => f.DockItems().Count == 4, 60));
                break;
            case Exit.HammerTakesOne:
                Assert.True(LevelController.ReturnObjectsToTheField(1));
                break;
            case Exit.LevelEnds:
                GameController.GameOver(true);
                break;
        }
        f.Step();
        Assert.False(Warning.IsWarning);
        Assert.Equal(rim.Material.Color, rim.EffectiveColor);
        Assert.Equal(plate.Material.Color, plate.EffectiveColor);
    }

    [Fact]
    public void Six_items_with_a_triple_among_them_raise_no_warning()
    {
        using var f = Field();
        // The three of kind 0 come last: six stand in the dock while their triple lands and merges.
        PickKinds(f, 1, 2, 3, 0, 0);
        // Picked directly, because PickKinds would step 20 frames without looking at the warning,
        // and a short false alarm could slip through.
        f.Pick(f.FieldItem(K[0]));
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            Assert.False(Warning.IsWarning);
        }
        Assert.Equal(3, f.DockItems().Count);
        Assert.Equal(0, Sound.PlayedCount(DockWarningBehavior.WarningSound));
    }
}
