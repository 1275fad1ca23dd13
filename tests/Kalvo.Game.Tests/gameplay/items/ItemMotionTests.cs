/*
 * Checks the timing and end state of an item's flight to a target, and whether its renderer uses
 * the shared material values or a colour override of its own. The flight test calls the item
 * directly and counts frames until the landing callback; the material tests only start a level and
 * inspect the item it created.
 */
using System.Numerics;

namespace Kalvo.Game.Tests.Gameplay.Items;

/// <summary>An item's own motions and material set-up.</summary>
public class ItemMotionTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    [Theory]
    [InlineData(-1f, 0.25f)] // 0.05 s pop, then the default 0.2 s flight
    [InlineData(0.5f, 0.55f)]
    public void The_flight_into_the_dock_lasts_the_pop_plus_the_flight_time(float overrideMoveTime, float expected)
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        f.Settle(30);
        f.SpreadItems();
        var item = f.FieldItem(A);
        item.OnObjectPicked();
        int frames = 0;
        bool landed = false;
        var target = new Vector3(2f, 1.5f, -4f);
        // A negative override selects the default flight time, while 0.5 replaces it. The pop is
        // added in both cases, giving 0.25 s and 0.55 s.
        item.SubmitMove(target, Vector3.One * 0.65f, () => landed = true, overrideMoveTime);

        // The cap of 120 frames, 2 s, turns a flight that never lands into a failed assertion
        // instead of an endless loop.
        while (!landed && frames < 120)
        {
            f.Step();
            frames++;
        }

        Assert.True(landed);
        // The slack covers whole-frame counting: for 0.25 s the range is 0.23 to 0.29 s, so 14 to
        // 17 frames pass.
        Assert.InRange(frames / 60f, expected - 0.02f, expected + 0.04f);
        Assert.True(Vector3.Distance(target, item.Transform.Position) < 1e-3f);
        Assert.Equal(0.65f, item.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Items_of_plain_kinds_keep_their_shared_material_values()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        var item = f.FieldItem(A);
        Assert.Equal(1f, item.Data!.BaseColorMultiplier);
        Assert.Null(item.Data.Texture);
        Assert.Null(item.Renderer!.GetPropertyBlock());
        Assert.Same(item.MaterialInstance, item.Renderer.Material);
    }

    [Fact]
    public void A_kind_with_a_colour_multiplier_gets_its_own_colour_override()
    {
        var dim = new ItemData("dim-test", GameplayFixture.Authored.Items[0].Model, baseColorMultiplier: 0.8f);
        using var f = new GameplayFixture().StartLevel(Levels.Of(("dim-test", 1)), dim);
        var item = f.FieldItem("dim-test");
        var block = item.Renderer!.GetPropertyBlock();
        Assert.NotNull(block);
        Assert.True(block!.TryGetColor("_Color", out var c));
        // The multiplier scales alpha along with red, green and blue.
        Assert.Equal(new Kalvo.Engine.Color(0.8f, 0.8f, 0.8f, 0.8f), c);
    }
}
