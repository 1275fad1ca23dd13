/*
 * Plays the demo through injected pointer input instead of calling its methods, so the path from
 * screen position to ray or button is tested as well. Most tests first let a pile settle, then
 * press at a point projected from the world or taken from the button's rectangle, and step frames
 * for the physics to respond. SettledPile and Highest supply the resting pile and the item to
 * compare heights with.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>The demo driven through the pointer, as a person would: press on an item, hold, release; click the button.</summary>
public sealed class DemoScenePointerTests
{
    [Fact]
    public void Holding_the_pointer_on_an_item_lifts_it_with_an_outline_and_releasing_drops_it()
    {
        using var t = new TestHost(540, 960);
        var pile = SettledPile(t, 60);
        var picker = GameObject.Find("Demo")!.GetComponent<DemoScenePicker>()!;
        // The highest item is the one nothing covers from the camera.
        var target = Highest(pile);
        // The resting height has to be read before the press, since the lift is measured from it.
        float restY = target.Transform.Position.Y;
        var screen = Camera.Main!.WorldToScreenPoint(target.Transform.Position);

        t.Host.Input.SetPointer(new Vector2(screen.X, screen.Y), true);
        // Half a second gives the item time to rise the full LiftHeight, which is then checked to
        // within 0.05.
        t.Step(30);

        Assert.Same(target, picker.Held);
        Assert.True(target.IsKinematic);
        Assert.True(target.GetComponent<MeshRenderer>()!.Material!.Outline);
        Assert.InRange(target.Transform.Position.Y - restY, DemoScenePicker.LiftHeight - 0.05f, DemoScenePicker.LiftHeight + 0.05f);

        t.Host.Input.SetPointer(new Vector2(screen.X, screen.Y), false);
        // After 1.5 s the item must be down again. It may land on a neighbour instead of its old
        // place, so the height check allows half a unit.
        t.Step(90);

        Assert.Null(picker.Held);
        Assert.False(target.IsKinematic);
        Assert.False(target.GetComponent<MeshRenderer>()!.Material!.Outline);
        Assert.True(target.Transform.Position.Y < restY + 0.5f, $"released item still at {target.Transform.Position.Y}, rested at {restY}");
        Assert.Equal(0, pile.EscapedCount());
    }

    [Fact]
    public void A_press_on_the_floor_lifts_nothing()
    {
        using var t = new TestHost(540, 960);
        SettledPile(t, 10);
        var picker = GameObject.Find("Demo")!.GetComponent<DemoScenePicker>()!;
        // A corner of the field; the fixture checks that no item lies there.
        var corner = Camera.Main!.WorldToScreenPoint(new Vector3(-3.3f, 0f, 4.8f));
        var ray = Camera.Main.ScreenPointToRay(new Vector2(corner.X, corner.Y));
        // Without this check an item lying in the corner would make the test fail for a reason
        // that has nothing to do with the picker.
        Assert.False(Physics.Raycast(ray, 100f, LayerMask.GetMask("Item")), "fixture: an item lies in the corner");

        t.Host.Input.SetPointer(new Vector2(corner.X, corner.Y), true);
        t.Step(5);

        Assert.Null(picker.Held);
    }

    [Fact]
    public void Clicking_the_shake_button_throws_the_pile_up()
    {
        using var t = new TestHost(540, 960);
        var pile = SettledPile(t, 200);
        float before = Highest(pile).Transform.Position.Y;
        var button = GameObject.Find("Shake button")!.RectTransform.GetScreenRect().Center;

        // Press and release fall in separate frames, so the button sees the pointer go down and
        // come up as in a real click.
        t.Host.Input.SetPointer(button, true);
        t.Step();
        t.Host.Input.SetPointer(button, false);
        t.Step(15);

        // All 200 items slept before the click, so a count of zero shows that the shake woke the
        // entire pile.
        Assert.Equal(0, pile.SleepingCount());
        Assert.True(Highest(pile).Transform.Position.Y > before + 0.5f, "the pile did not jump");
    }

    [Fact]
    public void The_hud_names_the_item_count_and_the_frame_rate()
    {
        using var t = new TestHost(540, 960);
        DemoScene.Open(t.Host, 30);
        // The pile need not settle here, since the text depends only on the item count and the
        // frame time.
        t.Step(60);

        var text = GameObject.Find("HUD")!.GetComponent<Text>()!;
        // Headless frames are a fixed 1/60 s, so the figure is exact.
        Assert.Equal("Kalvo engine demo - 30 items - 60 fps", text.Value);
    }

    /// <summary>
    /// Waits until all items sleep, for at most 1200 frames or 20 s. The callers compare heights
    /// before and after an action, which only means something if nothing was still moving.
    /// </summary>
    private static DemoScenePile SettledPile(TestHost t, int count)
    {
        var pile = DemoScene.Open(t.Host, count);
        Assert.True(t.Host.StepUntil(() => pile.SleepingCount() == count, 1200), "pile never slept");
        return pile;
    }

    /// <summary>
    /// Needs at least one item, as it starts from the first; of equally high items the earliest in
    /// the list is returned.
    /// </summary>
    private static Rigidbody Highest(DemoScenePile pile)
    {
        var top = pile.Items[0];
        for (int i = 1; i < pile.Items.Count; i++)
            if (pile.Items[i].Transform.Position.Y > top.Transform.Position.Y)
                top = pile.Items[i];
        return top;
    }
}
