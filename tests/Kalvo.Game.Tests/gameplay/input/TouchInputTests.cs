using System.Numerics;

namespace Kalvo.Game.Tests.Gameplay.Input;

/// <summary>Touches on the field: highlight on press, slide, pick on release, one pick per frame.</summary>
public class TouchInputTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);
    private static readonly Vector2 Empty = new(4f, 4f);

    private static GameplayFixture Field(Action<Kalvo.Engine.Transform>? extraPages = null)
    {
        var f = new GameplayFixture(extraPages: extraPages).StartLevel(Levels.Of((A, 1), (B, 1)));
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    [Fact]
    public void Pressing_empty_space_and_sliding_onto_an_item_highlights_it_within_the_slide_delay()
    {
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
        var next = f.FieldItem(A);
        f.Tap(next); // press lands in the refused frame
        Assert.Contains(next, f.FieldItems);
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
        Assert.Equal(start.Y + 0.6f, a.Transform.Position.Y, 2);
        Assert.Equal(1.2f, a.Transform.LocalScale.X, 3);

        f.Pointer(f.ScreenPointOf(a), false);
        f.Step();
        Assert.False(a.IsSpinning);
        Assert.False(a.IsTouchable);
        // 0.05 s pop and 0.2 s flight.
        f.StepSeconds(0.2f);
        var slot = Kalvo.DockBehavior.Slots[0].SlotablePos.Position;
        Assert.True(Vector3.Distance(slot, a.Transform.Position) > 0.01f);
        f.StepSeconds(0.1f);
        Assert.True(Vector3.Distance(slot, a.Transform.Position) < 0.01f);
        Assert.Equal(0.65f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_press_that_starts_on_the_interface_does_not_reach_the_field()
    {
        using var f = Field(GameSceneTestPages.AddCoverPage);
        var a = f.FieldItem(A);
        UIController.ShowPage<TestCoverPage>();
        f.Step();
        f.Tap(a);
        Assert.Null(LevelController.HighlightedItem);
        Assert.Contains(a, f.FieldItems);
        Assert.False(GameController.IsGameActivated);

        UIController.HidePage<TestCoverPage>();
        f.Step();
        f.Tap(a);
        Assert.DoesNotContain(a, f.FieldItems);
    }
}
