/*
 * Checks which UI element receives the pointer and which events follow from it. Tests build
 * overlapping or separate elements, then move and press the pointer through Input.SetPointer
 * followed by Step, or through UIKit.Tap. Input takes effect when a frame runs, so the outcome is
 * read after that, from click lists, recorded events or the EventSystem's static state. Screen Y
 * grows downwards while canvas Y grows upwards, so vertical offsets change sign between the two.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class PointerTests
{
    // Screen centre of a 1080 x 1920 screen at scale 1; centred rects are placed relative to it.
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Writes the handler calls into a single list, so one comparison checks their number and their
    /// order together.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>
    /// The two cases swap the orders, so a rule based on creation order alone could not pass both.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "high")]
    [InlineData(5, 0, "low")]
    public void Overlapping_buttons_on_two_canvases_the_higher_sorting_order_takes_the_click(int lowOrder, int highOrder, string expected)
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        // "high" is created first, so only the sorting order can put it on top.
        var high = UIKit.MakeCanvas("High", highOrder);
        UIKit.MakeButton("high", high.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        var low = UIKit.MakeCanvas("Low", lowOrder);
        UIKit.MakeButton("low", low.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        t.Step();
        UIKit.Tap(t, Centre);
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Later_sibling_is_on_top_unless_it_is_not_a_raycast_target()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = UIKit.MakeCanvas();
        UIKit.MakeButton("first", canvas.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        // The first button spans -150 to 150 around the centre and the second -50 to 250. The
        // centre is covered by both, while -120 lies only on the first.
        var second = UIKit.MakeButton("second", canvas.Transform, new Vector2(100, 0), new Vector2(300, 300), clicks);
        t.Step();
        UIKit.Tap(t, Centre);
        // Only the first covers this point.
        UIKit.Tap(t, Centre + new Vector2(-120, 0));
        Assert.Equal(new[] { "second", "first" }, clicks);

        clicks.Clear();
        // The image is still drawn on top; it only stops catching the pointer, so the same tap now
        // reaches the button beneath.
        second.GetComponent<Image>()!.RaycastTarget = false;
        UIKit.Tap(t, Centre);
        Assert.Equal(new[] { "first" }, clicks);
    }

    [Fact]
    public void Canvas_group_passes_the_pointer_through_or_blocks_clicks()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var back = UIKit.MakeCanvas("Back", 0);
        UIKit.MakeButton("back", back.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        var front = UIKit.MakeCanvas("Front", 1);
        var popup = UIKit.MakeButton("front", front.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        t.Step();

        // The front button covers the back one exactly, so a click on "back" can only mean that
        // the pointer passed through the group.
        group.BlocksRaycasts = false;
        UIKit.Tap(t, Centre);
        Assert.Equal(new[] { "back" }, clicks);

        clicks.Clear();
        group.BlocksRaycasts = true;
        // A group that is not interactable still stops the pointer. The tap clicks neither its own
        // button nor the one behind it, and the pointer still counts as over the UI.
        group.Interactable = false;
        UIKit.Tap(t, Centre);
        Assert.Empty(clicks);
        // The group alone was switched off here, so IsInteractable has to take the parent state
        // into account and not just the button's own flag.
        Assert.False(popup.IsInteractable);
        Assert.True(EventSystem.IsPointerOverUI);

        popup.Interactable = true;
        group.Interactable = true;
        UIKit.Tap(t, Centre);
        Assert.Equal(new[] { "front" }, clicks);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = UIKit.MakeCanvas();
        var a = UIKit.MakeButton("a", canvas.Transform, new Vector2(-300, 0), new Vector2(200, 200), clicks);
        UIKit.MakeButton("b", canvas.Transform, new Vector2(300, 0), new Vector2(200, 200), clicks);
        t.Step();
        var onA = Centre + new Vector2(-300, 0);
        var onB = Centre + new Vector2(300, 0);
        var off = Centre + new Vector2(0, 500);

        // With two points the press lands on the first and the release on the second. The three
        // taps go from one button to the other, from empty screen to a button, and from a button
        // to empty screen.
        UIKit.Tap(t, onA, onB);
        UIKit.Tap(t, off, onA);
        UIKit.Tap(t, onA, off);
        Assert.Empty(clicks);

        // Leaving and coming back before the release still counts, as on any button.
        t.Host.Input.SetPointer(onA, true);
        t.Step();
        // The pointer stays down while it is away from the button. The pressed tint must go in the
        // meantime and come back on return, before the release completes the click.
        t.Host.Input.SetPointer(off, true);
        t.Step();
        Assert.False(a.GetComponent<Image>()!.Tint == a.PressedColor);
        t.Host.Input.SetPointer(onA, true);
        t.Step();
        Assert.Equal(a.PressedColor, a.GetComponent<Image>()!.Tint);
        t.Host.Input.SetPointer(onA, false);
        t.Step();
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void Handlers_get_enter_down_up_click_exit_and_events_bubble_to_the_nearest_handler()
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        var card = UIKit.MakeRect("Card", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        card.GameObject.AddComponent<Image>();
        var recorder = card.GameObject.AddComponent<Recorder>();
        // A label inside the card has no handler: its hits go to the card.
        var label = UIKit.MakeRect("Label", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        label.GameObject.AddComponent<Image>();
        t.Step();

        // Hovering for a frame before the tap gives "enter" its own step, ahead of the press.
        t.Host.Input.SetPointer(Centre, false);
        t.Step();
        UIKit.Tap(t, Centre);
        // The card covers 340 to 740 across and 760 to 1160 down, so this corner point lies
        // outside it and triggers "exit".
        t.Host.Input.SetPointer(new Vector2(10, 10), false);
        t.Step();
        // The exact list also shows that hovering the label inside the card adds no second
        // "enter".
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, recorder.Events);
    }

    [Fact]
    public void Pointer_over_ui_counts_raycast_targets_only()
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        var panel = UIKit.MakeRect("Panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var image = panel.GameObject.AddComponent<Image>();
        var hint = UIKit.MakeRect("Hint", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(200, 200));
        hint.GameObject.AddComponent<Image>().RaycastTarget = false;

        t.Host.Input.SetPointer(Centre, false);
        t.Step();
        Assert.True(EventSystem.IsPointerOverUI);
        Assert.Same(image, EventSystem.Current!.HitGraphic);

        // The hint sits 500 units up on the canvas, which is 500 pixels less in screen Y. The
        // pointer is right on it, yet it must not count.
        t.Host.Input.SetPointer(Centre - new Vector2(0, 500), false);
        t.Step();
        Assert.False(EventSystem.IsPointerOverUI);

        t.Host.Input.SetPointer(Centre, false);
        // The panel goes inactive before the frame runs, so the pointer returns to the centre and
        // finds nothing there to hit.
        panel.GameObject.SetActive(false);
        t.Step();
        Assert.False(EventSystem.IsPointerOverUI);
    }
}
