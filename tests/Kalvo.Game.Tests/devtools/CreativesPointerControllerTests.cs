/*
 * Drives the capture pointer with injected mouse positions and steps frames to see how it glides,
 * presses, ripples and fades. Start builds a host and a pointer for each test, and the test must
 * dispose that host. Positions are checked in screen pixels, both as the controller reports them
 * and as its transform is really drawn. At 60 frames a second, the step counts stand for the times
 * the animations are given.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>The capture pointer follows injected mouse positions, presses with the button and ripples after a short click.</summary>
public class CreativesPointerControllerTests
{
    /// <summary>
    /// The mouse position is set and stepped in before the controller is created, so that it finds
    /// a known position from its first frame on. The second step then runs that frame.
    /// </summary>
    private static (TestHost Host, CreativesPointerController Pointer) Start(bool enabled, Vector2 mouse)
    {
        var host = new TestHost(540, 960, scriptedInput: true);
        host.Host.Input.SetPointer(mouse, false);
        host.Step();
        var pointer = CreativesPointerController.Create(enabled);
        host.Step();
        return (host, pointer);
    }

    /// <summary>
    /// Reads the spot from the transform that is drawn, independently of HolderScreenPosition, so a
    /// finger drawn off its reported place is noticed.
    /// </summary>
    private static Vector2 FingertipOnScreen(CreativesPointerController c) =>
        TutorialCanvasController.ScreenPivot(c.pointerHolderRectTransform!);

    [Fact]
    public void The_finger_glides_to_the_mouse_and_is_drawn_where_it_points()
    {
        var (t, c) = Start(true, new Vector2(100f, 100f));
        using var _ = t;
        t.Host.Input.SetPointer(new Vector2(400f, 700f), false);
        // After three frames the finger must have left 100 but not yet reached 400; a pointer that
        // jumped to the mouse would fail here.
        t.Step(3);
        var midway = c.HolderScreenPosition;
        Assert.True(midway.X > 100f && midway.X < 390f, midway.ToString());
        t.Step(90);
        Assert.True(Vector2.Distance(new Vector2(400f, 700f), c.HolderScreenPosition) < 1f);
        Assert.True(Vector2.Distance(new Vector2(400f, 700f), FingertipOnScreen(c)) < 2f);
    }

    [Theory]
    [InlineData(12, true)]  // 0.2 s
    [InlineData(30, false)] // 0.5 s
    public void A_short_click_plays_the_ripple_and_a_long_press_does_not(int holdFrames, bool ripples)
    {
        var (t, c) = Start(true, new Vector2(270f, 480f));
        using var _ = t;
        t.Host.Input.SetPointer(new Vector2(270f, 480f), true);
        t.Step(2);
        Assert.True(c.pointerAnimator!.GetBool("Mouse Down"));
        // Two frames of the hold have already passed, so 12 becomes 2 + 10.
        t.Step(holdFrames - 2);
        t.Host.Input.SetPointer(new Vector2(270f, 480f), false);
        t.Step();
        Assert.False(c.pointerAnimator.GetBool("Mouse Down"));
        Assert.Equal(ripples, c.clickImage!.GameObject.ActiveSelf);
        // Half a second is enough for a ripple to end and hide its image again.
        t.Step(30);
        Assert.False(c.clickImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switched_off_it_ignores_the_mouse_and_switching_on_starts_200_pixels_below_it_with_one_fade()
    {
        var (t, c) = Start(false, new Vector2(200f, 300f));
        using var _ = t;
        Assert.False(c.pointerContainerObject!.ActiveSelf);
        var resting = c.HolderScreenPosition;
        // A full press and release while switched off: it must neither move the finger nor leave a
        // ripple.
        t.Host.Input.SetPointer(new Vector2(450f, 800f), true);
        t.Step(5);
        t.Host.Input.SetPointer(new Vector2(450f, 800f), false);
        t.Step(5);
        Assert.Equal(resting, c.HolderScreenPosition);
        Assert.False(c.clickImage!.GameObject.ActiveSelf);

        CreativesPointerController.EnablePointer();
        // Screen y grows downward, so 200 pixels below the mouse at 800 is 1000. The check comes
        // before any step, because the glide towards the mouse starts with the next frame.
        Assert.Equal(new Vector2(450f, 1000f), c.HolderScreenPosition);
        t.Step(6);
        // Six frames in, the fade is under way; a restarted fade would fall below this value after
        // the second call.
        float alpha = c.pointerImage!.Color.A;
        CreativesPointerController.EnablePointer(); // already on: no new fade from the start
        t.Step();
        Assert.True(c.pointerImage.Color.A >= alpha && alpha > 0f);
        t.Step(60);
        Assert.Equal(1f, c.pointerImage.Color.A);
        Assert.True(Vector2.Distance(new Vector2(450f, 800f), c.HolderScreenPosition) < 1f);

        CreativesPointerController.DisablePointer();
        t.Step(30);
        Assert.False(CreativesPointerController.IsPointerEnabled);
        Assert.False(c.pointerContainerObject.ActiveSelf);
    }

    [Fact]
    public void F9_switches_the_pointer_on_and_off()
    {
        var (t, c) = Start(false, new Vector2(270f, 480f));
        using var _ = t;
        t.Host.Input.PressKey(KeyCode.F9);
        // Two frames are stepped so that a key press counted in both would switch the pointer
        // straight off again and fail the test.
        t.Step(2);
        Assert.True(CreativesPointerController.IsPointerEnabled);
        Assert.True(c.pointerContainerObject!.ActiveSelf);

        t.Host.Input.PressKey(KeyCode.F9);
        t.Step(30);
        Assert.False(CreativesPointerController.IsPointerEnabled);
        Assert.False(c.pointerContainerObject.ActiveSelf);
    }
}
