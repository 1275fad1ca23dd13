/*
 * Presses a requirement panel and checks the hint it starts: which item glows, how the glow is
 * drawn and undone, and when the next hint is allowed. Level builds a field with three items each
 * of A and B and returns it with A's panel. Tests move items by hand to control what the camera
 * sees, then press the panel or call Hint.Request directly. Times are measured in game time, so
 * the steps in a test add up and their order matters.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Hint;

/// <summary>Find this item: which item the requirement panel's press lights up, for how long, and how often.</summary>
public class ItemHintTests
{
    private static readonly string A = GameplayFixture.Kind(0);
    private static readonly string B = GameplayFixture.Kind(1);

    public enum Hidden { UnderAnotherItem, OffScreen }

    /// <summary>
    /// The fixture is handed over undisposed, so each caller must take it into a using of its own.
    /// </summary>
    private static (GameplayFixture f, UIRequirementPanel panel) Level()
    {
        var f = new GameplayFixture(tutorialsDone: true).StartLevel(Levels.Of((A, 1), (B, 1)));
        f.Settle(30);
        f.SpreadItems();
        var panels = UIController.GetPage<UIGame>()!.RequirementsController!.Panels;
        return (f, panels.First(p => p.ItemId == A));
    }

    private static ItemHint Hint => UIController.GetPage<UIGame>()!.RequirementsController!.Hint!;

    // Every item of kind A but the ones kept goes far off the field, out of the camera's sight.
    private static void SendAway(GameplayFixture f, params ItemBehavior[] keep)
    {
        // With nothing to keep, all items of kind A are sent away.
        foreach (var item in f.FieldItems)
            if (item.Id == A && Array.IndexOf(keep, item) < 0)
                item.Transform.Position = new Vector3(60f, 0.5f, 0f);
        f.Step();
    }

    [Theory]
    [InlineData(Hidden.UnderAnotherItem)]
    [InlineData(Hidden.OffScreen)]
    public void The_press_lights_up_the_item_in_sight_not_the_first_one_of_its_kind(Hidden how)
    {
        var (f, panel) = Level();
        using var _ = f;
        var kindA = f.FieldItems.Where(i => i.Id == A).ToArray();
        // The item to be hidden is the first of its kind in the field's list, so a search that
        // simply took the first match would choose it and fail the test.
        ItemBehavior hidden = kindA[0], open = kindA[1];
        SendAway(f, hidden, open);
        if (how == Hidden.OffScreen)
        {
            hidden.Transform.Position = new Vector3(-60f, 0.5f, 0f);
        }
        else
        {
            // Two items of the other kind hang between the camera and the hidden one.
            var toCamera = Vector3.Normalize(f.Camera.Transform.Position - hidden.Transform.Position);
            var covers = f.FieldItems.Where(i => i.Id == B).Take(2).ToArray();
            // Both covers stand on the line from the hidden item to the camera, 1.2 and 2 units
            // out, and are doubled in size below to block more of the view.
            covers[0].Transform.Position = hidden.Transform.Position + toCamera * 1.2f;
            covers[1].Transform.Position = hidden.Transform.Position + toCamera * 2.0f;
            foreach (var c in covers)
                c.Transform.LocalScale = new Vector3(2f);
        }
        f.Step();
        // Checks the setup before the press: the hidden item must really show fewer probes than
        // the open one, or the result would prove nothing.
        Assert.True(ItemVisibility.CountVisibleProbes(hidden, f.Camera) < ItemVisibility.CountVisibleProbes(open, f.Camera));

        f.Click(panel.RectTransform);
        Assert.Same(open, Hint.HintedItem);
    }

    [Fact]
    public void The_glow_and_its_marker_last_three_and_a_half_seconds_of_game_time_and_the_next_hint_waits_ten_on_the_pressed_panel()
    {
        var (f, panel) = Level();
        using var _ = f;
        // Colours are noted for all items because the one to be hinted is not known until the
        // press.
        var colours = f.FieldItems.ToDictionary(i => i, i => i.MaterialInstance!.Color);
        f.Click(panel.RectTransform);
        var item = Hint.HintedItem!;
        var renderer = item.Renderer!;
        var colour = colours[item];
        var position = item.Transform.Position;

        // A quarter second in, the hop and the glow are at their height; the body has not moved.
        f.StepSeconds(0.23f);
        // The hop is a draw offset on the renderer, so the transform can stay where it was.
        Assert.True(renderer.DrawOffset.Y > 0.2f);
        Assert.True(item.MaterialInstance!.Outline);
        Assert.NotEqual(colour, item.MaterialInstance.Color);
        Assert.Equal(position, item.Transform.Position);

        // A pause popup holds game time: the glow waits with it.
        Time.TimeScale = 0f;
        f.StepSeconds(3f);
        Time.TimeScale = 1f;
        Assert.Same(item, Hint.HintedItem);

        Assert.True(panel.IsCooldownShown);
        // Only the panel pressed shows the rest; every other icon stays clear.
        var other = UIController.GetPage<UIGame>()!.RequirementsController!.Panels.First(p => p.ItemId == B);
        Assert.False(other.IsCooldownShown);
        Assert.True(Hint.Marker!.IsShown);
        // A request is turned down while the glow is still running, because the ten seconds count
        // from the press and not from the glow's end.
        Assert.Equal(HintResult.CoolingDown, Hint.Request(A, Vector2.Zero));
        // Game time is now 3.23 s, just short of the glow's 3.5 s. Had the three paused seconds
        // counted it would be 6.23 s and the glow long gone. The next 0.35 s brings it to 3.58 s.
        f.StepSeconds(3f);
        Assert.Same(item, Hint.HintedItem);
        f.StepSeconds(0.35f);
        Assert.Null(Hint.HintedItem);
        Assert.False(Hint.Marker.IsShown);
        // Offset, scale, outline and colour must all return to their resting values, or the item
        // would keep traces of the hint.
        Assert.Equal(Vector3.Zero, renderer.DrawOffset);
        Assert.Equal(1f, renderer.DrawScale);
        Assert.False(item.MaterialInstance.Outline);
        Assert.Equal(colour, item.MaterialInstance.Color);
        // Of the ten seconds 6.42 are left, and the panel shows them rounded up.
        Assert.Equal("7", panel.CooldownText);

        // This brings the time to 9.78 s, still inside the ten, and the 0.4 s after it to 10.18 s,
        // past them.
        f.StepSeconds(6.2f);
        Assert.True(Hint.CooldownLeft > 0f);
        Assert.Equal(HintResult.CoolingDown, Hint.Request(A, Vector2.Zero));
        f.StepSeconds(0.4f);
        Assert.False(panel.IsCooldownShown);
        Assert.Equal(HintResult.Started, Hint.Request(A, Vector2.Zero));
    }

    [Fact]
    public void A_kind_with_nothing_in_sight_says_so_and_costs_no_cool_down()
    {
        var (f, panel) = Level();
        using var _ = f;
        SendAway(f);
        f.Click(panel.RectTransform);
        Assert.Null(Hint.HintedItem);
        Assert.Equal(0f, Hint.CooldownLeft);
        Assert.False(panel.IsCooldownShown);
        // The message is searched for from the page's parent, so it is found even if it lies
        // outside the page itself.
        Assert.Contains(UIController.GetPage<UIGame>()!.Transform.Parent!.GameObject.GetComponentsInChildren<Text>(),
            t => t.Value == ItemHint.NotInSightText && t.IsActiveAndEnabled);

        // Pressing B's panel at once must light an item, which shows that the failed press started
        // no wait for other kinds either.
        var b = UIController.GetPage<UIGame>()!.RequirementsController!.Panels.First(p => p.ItemId == B);
        f.Click(b.RectTransform);
        Assert.Equal(B, Hint.HintedItem?.Id);
    }
}
