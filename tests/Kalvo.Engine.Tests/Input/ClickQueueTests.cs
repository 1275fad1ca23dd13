using System.Numerics;

namespace Kalvo.Engine.Tests.Input;

/// <summary>The "Click" action reports every press and release, however many arrive between two polls.</summary>
public class ClickQueueTests
{
    // Each script is frames separated by '|'; in a frame, 'd' sets the pointer down and 'u' up before the poll.
    // Each expectation is per frame: P pressed, R released, '-' neither, then the held state (1 down, 0 up).
    [Theory]
    [InlineData("d|u", "P1|R0")]            // a slow click
    [InlineData("du|", "PR0|-0")]           // a tap inside one frame
    [InlineData("d|ud|", "P1|R0|P1")]      // a quick second press: it waits a frame, after the release
    [InlineData("dudu||", "PR0|PR0|-0")]    // a double tap inside one frame: two taps, one per frame
    [InlineData("dd|uu", "P1|R0")]          // a repeated state is no event
    [InlineData("dud|", "PR0|P1")]         // a tap, then a press that stays down
    public void Every_change_is_reported_in_order(string script, string expected)
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.Scripted = true;
        var frames = script.Split('|');
        var got = new List<string>();
        foreach (var frame in frames)
        {
            foreach (char c in frame)
                input.SetPointer(new Vector2(10f, 20f), c == 'd');
            t.Step();
            var click = input.Click;
            string edges = (click.WasPressedThisFrame ? "P" : "") + (click.WasReleasedThisFrame ? "R" : "");
            got.Add((edges.Length == 0 ? "-" : edges) + (click.IsPressed ? "1" : "0"));
        }
        Assert.Equal(expected, string.Join("|", got));
    }

    [Fact]
    public void A_tap_inside_one_frame_raises_started_then_canceled_at_its_position()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.Scripted = true;
        var log = new List<string>();
        input.Click.Started += a => log.Add($"started {a.ReadVector2()}");
        input.Click.Canceled += a => log.Add($"canceled {a.ReadVector2()}");
        var at = new Vector2(30f, 40f);
        input.SetPointer(at, true);
        input.SetPointer(at, false);
        t.Step();
        Assert.Equal(new[] { $"started {at}", $"canceled {at}" }, log);
        Assert.Equal(at, input.Point.ReadVector2());
    }
}
