using System.Numerics;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Gameplay.Level;

public class StrandedItemTests
{
    [Fact]
    public void An_item_come_to_rest_on_top_of_a_wall_is_put_back_over_the_field()
    {
        using var game = new GameplayFixture().StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        game.Settle();
        var item = game.FieldItems[0];
        // Where a shuffle once left a mushroom: on the corner of the left and top walls, 9 units up.
        item.Transform.Position = new Vector3(-3.4f, 9.4f, 3.8f);
        item.Rigidbody!.Velocity = Vector3.Zero;
        game.Step(2);

        game.Settle(240);

        var p = item.Transform.Position;
        Assert.InRange(p.Y, -0.5f, 3f);
        Assert.InRange(p.X, -3.2f, 3.2f);
        Assert.InRange(p.Z, -3.2f, 3.8f);
    }
}
