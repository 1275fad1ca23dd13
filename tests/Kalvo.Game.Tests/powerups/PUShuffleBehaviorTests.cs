/*
 * Tests the shuffle from press to rest: gravity turns upward, returns to normal while time is
 * stepped, and the items land in new places. Gravity is global to Physics, so the test checks that
 * it is restored as well as changed.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUShuffleBehaviorTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2);

    [Fact]
    public void The_shuffle_moves_every_field_item_under_upward_gravity_and_they_settle_again()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.ShuffleLevel, Levels.Of((A, 2), (B, 2), (C, 2)));
        // The pile must be at rest before positions are recorded, or ordinary falling would pass
        // for the shuffle's movement.
        game.Settle(240);
        // Both lists are fixed here in the same order, so before[i] and items[i] refer to the same
        // item later.
        var items = game.FieldItems.ToList();
        var before = items.Select(i => i.Transform.Position).ToList();

        game.Press(PUType.Shuffle);
        var shuffle = PUController.GetPowerUpBehavior(PUType.Shuffle)!;
        // Read without a step in between: the press itself switches gravity.
        Assert.Equal(PUShuffleBehavior.ShuffleGravity, Physics.Gravity);
        Assert.True(shuffle.IsBusy);
        game.StepSeconds(PUShuffleBehavior.UpwardShare * 3f + 0.05f);
        Assert.Equal(PUShuffleBehavior.NormalGravity, Physics.Gravity);

        game.StepSeconds(PUModels.TornadoLength - 2.1f);
        Assert.False(shuffle.IsBusy);
        for (int i = 0; i < items.Count; i++)
            Assert.True(Vector3.Distance(before[i], items[i].Transform.Position) > 0.2f, $"item {i} ({items[i].Id}) did not move");

        // Everything comes down inside the field and goes to sleep.
        Assert.True(game.StepUntil(() => items.All(i => i.Rigidbody is { IsSleeping: true }), 900), "the pile did not settle");
        Assert.All(items, i => Assert.InRange(i.Transform.Position.Y, -0.5f, 2f));
        Assert.All(items, i => Assert.True(i.IsTouchable));
    }
}
