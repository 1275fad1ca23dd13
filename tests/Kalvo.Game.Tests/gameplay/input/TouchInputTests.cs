/*
 * Checks how a press, a slide and a release on the field turn into a highlight, a pick or neither.
 * The helpers start a small level, let it settle and spread the items; a test then sets the
 * pointer at an item's screen point and steps frames so that the input is processed. The outcome
 * is read partly from the fixture (field and dock contents) and partly from static controllers
 * such as LevelController, so each test holds its fixture in a using. The later tests use a thin
 * item, whose lift takes it out from under the pointer while it is still held.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Input;

/// <summary>Touches on the field: highlight on press, slide, pick on release, one pick per frame.</summary>
public class TouchInputTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);
    private static readonly Vector2 Empty = new(4f, 4f);

    private static GameplayFixture Field(Action<Kalvo.Engine.Transform>? extraPages = null)
    {
        // One set is three items, so the field holds three of each kind. Tests can therefore pick
        // one item of a kind and still find another.
        var f = new GameplayFixture(extraPages: extraPages).StartLevel(Levels.Of((A, 1), (B, 1)));
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    [Fact]
    public void Pressing_empty_space_and_sliding_onto_an_item_highlights_it_within_the_slide_delay()
    {
        // The press itself hits nothing, so the highlight can come only from the slide. It has 0.1
        // s to appear, and with it come the outline keyword and the switch-off of the item's
        // physics.
        using var f = Field();
        var item = f.FieldItem(A);
        f.Pointer(Empty, true);
        f.Step();
        Assert.Null(LevelController.HighlightedItem);

        f.Pointer(f.ScreenPointOf(item), true);
        f.StepSeconds(0.1f);

        Assert.Same(item, LevelController.HighlightedItem);
        Assert.True(item.MaterialInstance!.IsKeywordEnabled("OUTLINE_ON"));
        Assert.False(item.IsPhysicsEnabled);
    }

    [Fact]
    public void Releasing_over_another_item_picks_the_highlighted_one()
    {
        using var f = Field();
        var a = f.FieldItem(A);
        var b = f.FieldItem(B);
        f.Pointer(f.ScreenPointOf(a), true);
        f.Step();
        // Move over b and release before the slide re-check runs.
        f.Pointer(f.ScreenPointOf(b), false);
        f.Step();

        // The release picks what was highlighted, not what lies under the pointer at that moment:
        // b is under it, yet a goes to the dock and b stays.
        Assert.DoesNotContain(a, f.FieldItems);
        Assert.Contains(b, f.FieldItems);
        Assert.Equal(new[] { A }, f.DockItems());
    }

    [Fact]
    public void Releasing_over_empty_space_drops_the_highlight()
    {
        using var f = Field();
        var a = f.FieldItem(A);
        f.Pointer(f.ScreenPointOf(a), true);
        // Three frames are far shorter than the 0.6 s that the spin test below allows for a full
        // lift, so the release comes while the item is still rising.
        f.Step(3);
        f.Pointer(Empty, false);
        f.Step();

        Assert.Null(LevelController.HighlightedItem);
        Assert.Contains(a, f.FieldItems);
        Assert.True(a.IsPhysicsEnabled);
        Assert.False(a.MaterialInstance!.IsKeywordEnabled("OUTLINE_ON"));
        // Released during its lift: the lift stops and no spin starts.
        f.Step(40);
        Assert.False(a.IsSpinning);
    }

    [Fact]
    public void After_a_pick_input_is_refused_for_one_frame()
    {
        using var f = Field();
        f.Tap(f.FieldItem(A));
        Assert.False(RaycastController.IsActive);
        // The first item has left the field, so this lookup gives a different item of the same
        // kind.
        var next = f.FieldItem(A);
        f.Tap(next); // press lands in the refused frame
        Assert.Contains(next, f.FieldItems);
        // The refusal has ended by now, but the tap whose press was refused is not made good
        // afterwards. Only the new tap below picks the item.
        Assert.True(RaycastController.IsActive);
        f.Tap(next);
        Assert.DoesNotContain(next, f.FieldItems);
    }

    [Fact]
    public void A_lifted_item_spins_until_it_is_picked_and_then_flies_into_the_dock()
    {
        using var f = Field();
        var a = f.FieldItem(A);
        var start = a.Transform.Position;
        f.Pointer(f.ScreenPointOf(a), true);
        f.StepSeconds(0.6f);
        Assert.True(a.IsSpinning);
        // After 0.6 s the lift has raised the item by 0.6 units and scaled it to 1.2. Heights are
        // compared to two decimals and scales to three.
        Assert.Equal(start.Y + 0.6f, a.Transform.Position.Y, 2);
        Assert.Equal(1.2f, a.Transform.LocalScale.X, 3);

        f.Pointer(f.ScreenPointOf(a), false);
        f.Step();
        Assert.False(a.IsSpinning);
        Assert.False(a.IsTouchable);
        // 0.05 s pop and 0.2 s flight.
        f.StepSeconds(0.2f);
        var slot = Kalvo.DockBehavior.Slots[0].SlotablePos.Position;
        // The release frame and 0.2 s make about 0.217 s, short of the 0.25 s of pop plus flight,
        // so the item is still on its way. Another 0.1 s gives about 0.317 s, by which time it
        // must have landed at dock scale.
        Assert.True(Vector3.Distance(slot, a.Transform.Position) > 0.01f);
        f.StepSeconds(0.1f);
        Assert.True(Vector3.Distance(slot, a.Transform.Position) < 0.01f);
        Assert.Equal(0.65f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_press_that_starts_on_the_interface_does_not_reach_the_field()
    {
        // The cover page has to be registered while the fixture is built; ShowPage then lays it
        // over the field.
        using var f = Field(GameSceneTestPages.AddCoverPage);
        var a = f.FieldItem(A);
        UIController.ShowPage<TestCoverPage>();
        f.Step();
        f.Tap(a);
        Assert.Null(LevelController.HighlightedItem);
        Assert.Contains(a, f.FieldItems);
        // A press caught by the interface must not activate the game either, so it cannot count as
        // the player's first touch.
        Assert.False(GameController.IsGameActivated);

        UIController.HidePage<TestCoverPage>();
        f.Step();
        // The same tap on the same item now works, which shows that the page alone held it back.
        f.Tap(a);
        Assert.DoesNotContain(a, f.FieldItems);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_picks_the_item()
    {
        using var f = Field();
        var a = f.FieldItem(A);
        var at = f.ScreenPointOf(a);
        // Both pointer changes come before a single step. Input that looked only at the pointer's
        // state once a frame would see it up and miss the tap.
        f.Pointer(at, true);
        f.Pointer(at, false);
        f.Step();

        Assert.DoesNotContain(a, f.FieldItems);
        Assert.Equal(new[] { A }, f.DockItems());
        Assert.True(GameController.IsGameActivated);
    }

    private static readonly string Banana = "banana";

    // A banana lying alone, so that nothing but the floor is under it once it lifts.
    private static (GameplayFixture f, ItemBehavior banana) ThinItem()
    {
        // The caller takes over the fixture and must dispose it, hence the using (f) blocks in the
        // tests below.
        var f = new GameplayFixture().StartLevel(Levels.Of((Banana, 1), (A, 1)));
        f.Settle(30);
        f.SpreadItems();
        return (f, f.FieldItem(Banana));
    }

    [Fact]
    public void A_held_press_on_a_thin_item_still_picks_it_after_the_lift_moved_it_away()
    {
        var (f, banana) = ThinItem();
        using (f)
        {
            var at = f.ScreenPointOf(banana);
            f.Pointer(at, true);
            f.StepSeconds(0.6f);
            Assert.Same(banana, LevelController.HighlightedItem);
            Assert.True(banana.IsSpinning);
            // The fault this guards against: the lifted banana is no longer under the pointer.
            Assert.False(Physics.Raycast(f.Camera.ScreenPointToRay(at), out _, 100f, LayerMask.GetMask("Item")));

            f.Pointer(at, false);
            f.Step();
            // The pointer never moved from the press point, so the release picks the held item
            // even though a ray from there no longer hits it.
            Assert.DoesNotContain(banana, f.FieldItems);
            Assert.Equal(new[] { Banana }, f.DockItems());
        }
    }

    [Fact]
    public void A_held_press_released_outside_the_outline_drops_the_highlight()
    {
        var (f, banana) = ThinItem();
        using (f)
        {
            var at = f.ScreenPointOf(banana);
            f.Pointer(at, true);
            f.StepSeconds(0.6f);
            // Just beside the banana's resting place, on bare floor.
            var beside = at + new Vector2(0f, 60f);
            // The pointer is held beside the item for one frame before the release, so the move
            // and the release are handled in separate frames. The 60 px offset is along the
            // screen's vertical axis only.
            f.Pointer(beside, true);
            f.Step();
            f.Pointer(beside, false);
            f.Step();
            Assert.Null(LevelController.HighlightedItem);
            Assert.Contains(banana, f.FieldItems);
            Assert.Empty(f.DockItems());
        }
    }

    [Fact]
    public void A_held_item_keeps_the_highlight_from_an_item_behind_it_while_a_slide_elsewhere_moves_it()
    {
        var (f, banana) = ThinItem();
        using (f)
        {
            var at = f.ScreenPointOf(banana);
            // An item right under the banana's resting place, which the lift uncovers.
            var below = f.FieldItem(A);
            // With the second item 0.45 units below, the banana is hit first while it rests, and
            // the ray reaches the lower item once the banana has lifted.
            below.Transform.Position = banana.Transform.Position - new Vector3(0f, 0.45f, 0f);
            f.Step();
            f.Pointer(at, true);
            f.StepSeconds(0.6f);
            // This proves the set-up: the ray now meets the lower item. Without it, the highlight
            // check below could pass simply because nothing else was under the pointer.
            Assert.True(Physics.Raycast(f.Camera.ScreenPointToRay(at), out var hit, 100f, LayerMask.GetMask("Item")));
            Assert.Same(below.GameObject, hit.GameObject);
            Assert.Same(banana, LevelController.HighlightedItem);

            // The item placed below is of kind A too, so it has to be excluded to get one lying
            // elsewhere.
            var other = f.FieldItems.First(i => i != below && i.Id == A);
            f.Pointer(f.ScreenPointOf(other), true);
            f.StepSeconds(0.1f);
            Assert.Same(other, LevelController.HighlightedItem);
        }
    }
}
