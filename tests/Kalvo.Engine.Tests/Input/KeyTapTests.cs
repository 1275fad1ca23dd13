namespace Kalvo.Engine.Tests.Input;

/// <summary>A scripted key tap is seen as pressed in the next frame only, as a real key press is.</summary>
public class KeyTapTests
{
    [Fact]
    public void A_tap_is_pressed_in_the_next_frame_and_gone_in_the_one_after()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.PressKey(KeyCode.Escape);
        Assert.False(input.GetKeyDown(KeyCode.Escape));
        t.Step();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        Assert.False(input.GetKeyDown(KeyCode.Enter));
        t.Step();
        Assert.False(input.GetKeyDown(KeyCode.Escape));
    }
}
