/*
 * Tests the demo pile by calling it directly, without pointer input: how it spawns, settles,
 * reacts to a shake and refuses bad item counts. DemoScene.Open builds the scene in a headless
 * host, and the tests step that host until enough bodies sleep. EscapedCount then tells whether
 * the walls held.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

public sealed class DemoSceneTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(200)]
    public void The_dropped_pile_comes_to_rest_inside_the_walls_and_mostly_asleep(int count)
    {
        using var t = new TestHost(540, 960);
        var pile = DemoScene.Open(t.Host, count);
        Assert.Equal(count, pile.Items.Count);
        Assert.Equal(count, t.Host.Physics.DynamicBodyCount);

        // 20 s of game time; the pile normally sleeps within 8.
        int target = (int)Math.Ceiling(count * 0.95);
        // Five percent may stay awake: 57 of 60 or 190 of 200 asleep is enough. StepUntil gives
        // false if 1200 frames pass first.
        bool asleep = t.Host.StepUntil(() => pile.SleepingCount() >= target, 1200);

        Assert.True(asleep, $"only {pile.SleepingCount()} of {count} items asleep after 20 s");
        Assert.Equal(0, pile.EscapedCount());
        for (int i = 0; i < count; i++)
        {
            var p = pile.Items[i].Transform.Position;
            // A resting item sits on the floor or on other items, never high above the pile.
            Assert.True(p.Y is > 0f and < 4f, $"{pile.Items[i].Name} rests at {p}");
        }
    }

    /// <summary>
    /// No frame is stepped after Open, so these are the spawn positions themselves.
    /// </summary>
    [Fact]
    public void Items_spawn_apart_and_on_the_item_layer()
    {
        using var t = new TestHost(540, 960);
        var pile = DemoScene.Open(t.Host, 120);
        var items = pile.Items;
        for (int i = 0; i < items.Count; i++)
        {
            Assert.Equal(LayerMask.Item, items[i].GameObject.Layer);
            for (int j = i + 1; j < items.Count; j++)
            {
                float d = (items[i].Transform.Position - items[j].Transform.Position).Length();
                // Centres at least two bounding radii apart keep two items from overlapping,
                // however they are turned.
                Assert.True(d >= 2f * DemoSceneShapes.BoundingRadius, $"{items[i].Name} and {items[j].Name} spawn {d} apart");
            }
        }
    }

    [Fact]
    public void Shaking_throws_a_resting_pile_upward()
    {
        using var t = new TestHost(540, 960);
        var pile = DemoScene.Open(t.Host, 60);
        // The pile must be fully asleep first, or the later count of zero sleepers would prove
        // nothing about the shake.
        Assert.True(t.Host.StepUntil(() => pile.SleepingCount() == 60, 1200), "pile never slept");
        float before = HighestItem(pile);

        pile.Shake();
        // A quarter of a second is long enough to see the rise and too short for the items to
        // settle again.
        t.Step(15);

        Assert.Equal(0, pile.SleepingCount());
        Assert.True(HighestItem(pile) > before + 0.5f, $"highest item rose from {before} only to {HighestItem(pile)}");
        Assert.True(t.Host.StepUntil(() => pile.SleepingCount() >= 57, 1200), "shaken pile did not settle again");
        Assert.Equal(0, pile.EscapedCount());
    }

    /// <summary>
    /// The two values lie just outside either end of the range. Definition itself throws, so no
    /// host is needed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(DemoScene.MaxItems + 1)]
    public void An_item_count_outside_the_fields_range_is_refused(int count)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => DemoScene.Definition(count));
        Assert.Contains("1 to 1000 items", e.Message);
    }

    /// <summary>
    /// Reads the current positions on each call, so it must be called before the shake and again
    /// afterwards to compare.
    /// </summary>
    private static float HighestItem(DemoScenePile pile)
    {
        float top = float.MinValue;
        for (int i = 0; i < pile.Items.Count; i++)
            top = MathF.Max(top, pile.Items[i].Transform.Position.Y);
        return top;
    }
}
