namespace Kalvo.Engine.Tests.Rendering;

/// <summary>The shadow map is drawn again only for changed casters, at most every other frame while they keep changing.</summary>
public class ShadowRedrawTests
{
    /// <summary>Which frames draw the map when the casters' signature is <paramref name="signatures"/>[i] in frame i.</summary>
    private static string Drawn(params long?[] signatures)
    {
        var redraw = new ShadowRedraw();
        var drawn = new System.Text.StringBuilder();
        for (int frame = 0; frame < signatures.Length; frame++)
            drawn.Append(redraw.ShouldDraw(signatures[frame], frame) ? 'D' : '.');
        return drawn.ToString();
    }

    [Fact]
    public void A_resting_pile_reuses_its_map_and_a_moving_one_is_drawn_every_other_frame()
    {
        Assert.Equal("D....", Drawn(1, 1, 1, 1, 1));
        Assert.Equal("D.D.D.", Drawn(1, 2, 3, 4, 5, 6));
        // Unknown casters are always drawn.
        Assert.Equal("DDD", Drawn(null, null, null));
    }

    [Fact]
    public void A_map_left_behind_catches_up_on_the_next_update_even_when_the_casters_stop()
    {
        var redraw = new ShadowRedraw();
        Assert.True(redraw.ShouldDraw(1, 0));
        Assert.False(redraw.ShouldDraw(2, 1));
        Assert.True(redraw.Behind);
        // The pile came to rest in frame 1: frame 2 sees the same casters, but the map shows frame 0's.
        Assert.True(redraw.ShouldDraw(2, 2));
        Assert.False(redraw.Behind);
        Assert.False(redraw.ShouldDraw(2, 3));
    }

    [Fact]
    public void A_change_after_a_rest_is_drawn_at_once()
    {
        // Frames 1-4 were not drawn at all (nothing changed); the change in frame 5 must not wait a frame.
        var redraw = new ShadowRedraw();
        Assert.True(redraw.ShouldDraw(1, 0));
        Assert.True(redraw.ShouldDraw(2, 5));
        redraw.Invalidate();
        Assert.True(redraw.ShouldDraw(2, 6));
    }
}
