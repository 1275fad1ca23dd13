/*
 * Checks the authored overlay panels, the swap strip and the fade panel, and the gradient the
 * strip is drawn from. A panel is built inside the author callback of OverlayFixture.Boot, which
 * runs before PreInit, so the overlay takes it instead of making its default one. The tests then
 * drive it through the static Overlay and step frames by hand; at the host's default of 1/60 s, a
 * 0.5 s fade takes 30 frames.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI.Overlay;

// The folder namespace of the overlay tests hides the type of the same name.
using Overlay = Kalvo.Overlay;

public class OverlayPanelTests
{
    private static T AuthoredPanel<T>(GameObject boot) where T : BaseOverlayPanel, new()
    {
        var go = GameObject.CreateUI("Authored Overlay", boot.Transform);
        go.RectTransform.StretchToParent();
        go.AddComponent<Canvas>().SortingOrder = 999;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Alpha climbs from 0 at the strip's top to 1 at "from", holds until "to" and falls back to 0
    /// at the end, so "from" must lie below "to".
    /// </summary>
    private static Gradient Band(float from, float to) => new(
        new[] { new Gradient.ColorKey(Color.Black, 0f) },
        new[] { new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(1f, from), new Gradient.AlphaKey(1f, to), new Gradient.AlphaKey(0f, 1f) });

    [Theory]
    // Phone: the reference width fixes the scale, so the screen is 1080 x 1920 units.
    [InlineData(1080, 1920, 0.25f, 0.75f, 1920f)]
    [InlineData(1080, 1920, 0.1f, 0.6f, 1920f)]
    // Tablet (wider than 9:16): the reference height fixes it, 1440 x 1920 units.
    [InlineData(1536, 2048, 0.2f, 0.4f, 1920f)]
    public void The_swap_strip_covers_the_screen_with_its_opaque_band_when_centred(int w, int h, float from, float to, float screenUnits)
    {
        using var t = new TestHost(w, h);
        SwapOverlayPanel? swap = null;
        OverlayFixture.Boot(boot =>
        {
            swap = AuthoredPanel<SwapOverlayPanel>(boot);
            swap.gradient = Band(from, to);
        });

        Assert.Same(swap, Overlay.Panel);
        Assert.Null(GameObject.Find(Overlay.DefaultPanelName));
        // The scale is the same on both axes, so the width follows the pixel ratio: 1920 * 1536 /
        // 2048 = 1440 units on the tablet.
        float screenWidth = screenUnits * w / h;
        Assert.Equal(screenWidth + 10f, swap!.Size.X, 2);
        // The band's edges, measured from the strip's centre (t = 0 is the strip's top), meet the screen's edges.
        float top = swap.Center.Y + (0.5f - from) * swap.Size.Y;
        // For the band 0.2 to 0.4 the strip is 1920 / 0.2 = 9600 units high and centred at -1920,
        // which puts the top edge at -1920 + 0.3 * 9600 = 960 and the bottom one at -1920 + 0.1 *
        // 9600 = -960.
        float bottom = swap.Center.Y + (0.5f - to) * swap.Size.Y;
        Assert.Equal(screenUnits / 2f, top, 1);
        Assert.Equal(-screenUnits / 2f, bottom, 1);
    }

    [Fact]
    public void The_swap_strip_enters_from_the_top_and_leaves_at_the_bottom_on_unscaled_time()
    {
        using var t = new TestHost(1080, 1920);
        SwapOverlayPanel? swap = null;
        OverlayFixture.Boot(boot =>
        {
            swap = AuthoredPanel<SwapOverlayPanel>(boot);
            swap.gradient = Band(0.25f, 0.75f);
        });
        // Half of the strip is opaque, so it must be 1920 / 0.5 units high, and a symmetric band
        // needs no shift of its centre.
        Assert.Equal(3840f, swap!.Size.Y, 2);
        Assert.Equal(0f, swap.Center.Y, 3);
        var strip = swap.image!.RectTransform;
        // Row 0 of the texture is the strip's top: transparent at the ends, opaque in the middle.
        var px = swap.Texture!.Pixels!;
        Assert.Equal(100, swap.Texture.Height);
        // A pixel is four bytes with alpha last and a row is one pixel, so row * 4 + 3 reads that
        // row's alpha.
        Assert.Equal(0, px[3]);
        Assert.Equal(255, px[50 * 4 + 3]);
        Assert.Equal(0, px[99 * 4 + 3]);

        Time.TimeScale = 0f;
        int done = 0;
        Overlay.Show(0.5f, () => done++);
        Assert.Equal(3840f, strip.AnchoredPosition.Y, 1);
        t.Step(15);
        // After 15 of 30 frames the strip is about halfway from 3840 to 0, give or take 120 units.
        Assert.InRange(strip.AnchoredPosition.Y, 1800f, 2040f);
        // One frame more than the 30 needed absorbs rounding in the summed deltas.
        t.Step(16);
        Assert.Equal(1, done);
        Assert.Equal(Vector2.Zero, strip.AnchoredPosition);

        Overlay.Hide(0.5f, () => done++);
        t.Step(31);
        Assert.Equal(2, done);
        Assert.Equal(new Vector2(0f, -3840f), strip.AnchoredPosition);
        Assert.False(Overlay.IsShown);
    }

    [Fact]
    public void The_fade_panel_fades_its_group_in_and_out()
    {
        using var t = new TestHost();
        FadeOverlayPanel? fade = null;
        OverlayFixture.Boot(boot => fade = AuthoredPanel<FadeOverlayPanel>(boot));
        var group = fade!.CanvasGroup!;
        Assert.Equal(0f, group.Alpha);

        int done = 0;
        Overlay.Show(0.3f, () => done++);
        // 0.3 s is 18 frames: 9 reach about half, and the 19 stepped in total pass the end.
        t.Step(9);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        t.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(1f, group.Alpha);

        Overlay.Hide(0f, () => done++);
        Assert.Equal(2, done);
        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.Canvas!.Enabled);
    }

    [Theory]
    // The colour keys are given out of order: green at 0, red at 0.5 and 1.
    [InlineData(0f, 0f, 0.5f, 0f)]
    [InlineData(0.25f, 0.5f, 0.25f, 1f)]
    [InlineData(0.5f, 1f, 0f, 1f)]
    [InlineData(0.75f, 1f, 0f, 0.5f)]
    [InlineData(-3f, 0f, 0.5f, 0f)]
    public void A_gradient_blends_colour_and_alpha_keys_separately_and_clamps_its_ends(float time, float red, float green, float alpha)
    {
        var g = new Gradient(
            new[] { new Gradient.ColorKey(new Color(1f, 0f, 0f), 0.5f), new Gradient.ColorKey(new Color(0f, 0.5f, 0f), 0f), new Gradient.ColorKey(new Color(1f, 0f, 0f), 1f) },
            new[] { new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(1f, 0.25f), new Gradient.AlphaKey(1f, 0.5f), new Gradient.AlphaKey(0f, 1f) });
        // At 0.25 the colour is halfway from green at 0 to red at 0.5, so 0.5 red and 0.25 green,
        // while alpha is already at its own key of 1.
        var c = g.Evaluate(time);
        Assert.Equal(red, c.R, 3);
        Assert.Equal(green, c.G, 3);
        Assert.Equal(alpha, c.A, 3);
    }
}
