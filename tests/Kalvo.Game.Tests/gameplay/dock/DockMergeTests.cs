using Kalvo.Engine;
using Kalvo.Game.Tests.PowerUps;

namespace Kalvo.Game.Tests.Gameplay.Dock;

/// <summary>
/// A triple that is merging belongs to the merge: what the hammer, the magnet and the revive may take while it
/// vanishes, the periodic full-dock check while a triple lands, the items' colliders in flight, and the burst.
/// </summary>
public class DockMergeTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2),
        D = GameplayFixture.Kind(3), E = GameplayFixture.Kind(4), F = GameplayFixture.Kind(5);

    // Frames for a flight to land: 0.05 s pop + 0.2 s arc, with a margin.
    private const int LandFrames = 20;

    // The magnet's level unlocks the hammer too; every tutorial is done, so none holds the field.
    private static GameplayFixture Field(params (string kind, int sets)[] sets)
    {
        var f = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of(sets));
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    // Picks the kinds in turn and steps until a triple has begun to merge; returns its items in slot order.
    private static List<ItemBehavior> PickUntilMerging(GameplayFixture f, params string[] kinds)
    {
        foreach (var k in kinds)
            f.Pick(f.FieldItem(k));
        Assert.True(f.StepUntil(() => DockBehavior.Slots.Any(s => s.SlotCase is { IsBeingRemoved: true }), LandFrames), "no triple started merging");
        return DockBehavior.Slots.Select(s => s.SlotCase).Where(c => c is { IsBeingRemoved: true }).Select(c => c!.Behavior).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hammer_and_the_revive_take_the_item_beside_a_merging_triple_and_leave_the_triple_to_its_merge(bool revive)
    {
        using var f = Field((A, 1), (B, 1));
        // The triple stands at the right end, where both take from.
        var triple = PickUntilMerging(f, B, A, A, A);
        var uses = PowerUpScene.RecordUses();

        var b = DockBehavior.Slots[0].SlotCase!.Behavior;
        if (revive)
        {
            GameController.GameOver(true);
            GameController.Revive();
        }
        else
        {
            f.Press(PUType.Hammer);
            // The strike lands on the B, not on a merging A.
            var hammer = ((PUHammerBehavior)PUController.GetPowerUpBehavior(PUType.Hammer)!).hammerAnimation!;
            Assert.True(System.Numerics.Vector3.Distance(b.Transform.Position, hammer.Transform.Position) < 0.01f, $"struck at {hammer.Transform.Position}");
        }
        f.StepSeconds(1f);

        AssertMerged(f, triple);
        Assert.Empty(f.DockItems());
        // The B went back to the field and counts as needed again.
        Assert.Equal(3, PowerUpScene.Required(B));
        Assert.Contains(b, f.FieldItems);
        Assert.Equal(revive ? Array.Empty<PUType>() : new[] { PUType.Hammer }, uses);
    }

    [Theory]
    [InlineData(new[] { "A", "A", "A", "B" }, "B")] // the first required kind in the dock is merging: the next one serves
    [InlineData(new[] { "A", "A", "A", "A" }, "A")] // a fourth A picked during the merge: only it leaves the dock
    public void The_magnet_finishes_a_docked_set_without_touching_a_merging_triple(string[] picks, string pulled)
    {
        string Id(string name) => name == "A" ? A : B;
        // No requirement keeps three on the field, so the magnet works from the dock.
        var sets = picks[3] == "A" ? new[] { (A, 2) } : new[] { (A, 1), (B, 1) };
        using var f = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of(sets));
        f.Settle(30);
        f.SpreadItems();
        var triple = PickUntilMerging(f, picks.Select(Id).ToArray());
        var uses = PowerUpScene.RecordUses();

        f.Press(PUType.Magnet);
        f.StepSeconds(2f);

        Assert.Equal(new[] { PUType.Magnet }, uses);
        AssertMerged(f, triple);
        Assert.DoesNotContain(f.FieldItems, i => i.Id == Id(pulled));
        Assert.Equal(GameOutcome.Won, GameController.Outcome);
    }

    // The triple vanished in its own merge: hidden, not back on the field, and its requirement met.
    private static void AssertMerged(GameplayFixture f, List<ItemBehavior> triple)
    {
        Assert.All(triple, a => Assert.False(a.GameObject.ActiveSelf, "a merging A was taken out of its merge"));
        Assert.All(triple, a => Assert.DoesNotContain(a, f.FieldItems));
    }

    [Fact]
    public void A_hammer_with_only_a_merging_triple_docked_is_refused_and_costs_nothing()
    {
        using var f = Field((A, 1), (B, 1));
        var triple = PickUntilMerging(f, A, A, A);
        int before = PowerUpScene.Count(PUType.Hammer);
        var uses = PowerUpScene.RecordUses();

        f.Press(PUType.Hammer);

        Assert.False(PUController.GetPowerUpBehavior(PUType.Hammer)!.IsBusy);
        f.StepSeconds(PUModels.HitLength + 0.2f);
        Assert.Equal(before, PowerUpScene.Count(PUType.Hammer));
        Assert.Empty(uses);
        Assert.All(triple, a => Assert.False(a.GameObject.ActiveSelf));
        Assert.Equal(3, f.FieldItems.Count);
    }

    [Fact]
    public void The_periodic_check_does_not_lose_while_a_triple_that_frees_the_row_is_landing()
    {
        var kinds = new[] { A, B, C, D, E, F };
        using var f = Field((A, 1), (B, 1), (C, 1), (D, 1), (E, 1), (F, 1));
        // Picked within one frame: thirteen items fill every slot, the temporary ones included, and the A triple
        // among them frees three of them once it has landed and merged.
        foreach (var k in new[] { 0, 0, 1, 1, 2, 2, 0, 3, 3, 4, 4, 5, 5 })
        {
            LevelController.OnItemHighlighted(f.FieldItem(kinds[k]));
            LevelController.OnItemPicked();
        }
        Assert.True(DockBehavior.IsFilled);

        // A flight lasts longer than the check's period, so at least one check sees the full row with the A in the air.
        int flyingFrames = 0;
        while (DockBehavior.Slots.Any(s => s.SlotCase is { IsMoving: true } c && c.Behavior.Id == A))
        {
            f.Step();
            flyingFrames++;
            Assert.Equal(GameOutcome.None, GameController.Outcome);
        }
        Assert.True(flyingFrames >= DockBehavior.CheckIntervalFrames, $"the A landed after {flyingFrames} frames");
        Assert.True(f.StepUntil(() => DockBehavior.Slots[0].SlotCase?.IsBeingRemoved == true, 2));
    }

    [Fact]
    public void A_picked_item_collides_with_nothing_until_it_is_back_on_the_field()
    {
        using var f = Field((A, 1), (B, 1));
        var item = f.FieldItem(B);
        Assert.True(item.HasCollisions);

        f.Pick(item);
        Assert.True(DockBehavior.Slots[0].SlotCase!.IsMoving);
        Assert.False(item.HasCollisions, "a flying item would fling the items on its path");
        f.Step(LandFrames);
        Assert.False(item.HasCollisions);

        Assert.True(LevelController.ReturnObjectsToTheField(1));
        // Its colliders come back once it is full size again, in the air above the wall.
        Assert.False(item.HasCollisions);
        f.StepSeconds(0.25f);
        Assert.True(item.HasCollisions);
    }

    [Fact]
    public void A_merge_ends_in_one_burst_of_the_scenes_own_half_size_merge_effect()
    {
        using var f = Field((A, 1), (B, 1));
        PickUntilMerging(f, A, A, A);
        Assert.Equal(0, ParticleEffects.ActiveCount);

        f.StepSeconds(DockBehavior.MatchTime + 0.05f);

        // The scene's "Merge" has the 0.5 scale authored into its sparks and replaces the engine's own burst of
        // 24: one burst (for the middle item only) of its 18 sparks.
        Assert.Equal(18, ParticleEffects.ActiveCount);
    }
}
