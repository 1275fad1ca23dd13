/*
 * Checks that the fitter sizes a rect from its parent and its ratio, and refuses ratios that make
 * no sense. The canvas stays 1080 units wide here, so only its height changes with the screen. On
 * the landscape screen, 607.5 high, covering needs 607.5 * 2 = 1215 across, while fitting is held
 * by the width: 1080 / 2 = 540.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class AspectRatioFitterTests
{
    // A 2:1 picture on a portrait screen (1080 x 1920 units) and on a landscape one (1080 x 607.5 units).
    [Theory]
    [InlineData(1080, 1920, AspectRatioFitter.Mode.EnvelopeParent, 3840f, 1920f)]
    [InlineData(1080, 1920, AspectRatioFitter.Mode.FitInParent, 1080f, 540f)]
    [InlineData(1920, 1080, AspectRatioFitter.Mode.EnvelopeParent, 1215f, 607.5f)]
    [InlineData(1920, 1080, AspectRatioFitter.Mode.FitInParent, 1080f, 540f)]
    public void The_rect_covers_or_fits_the_parent_at_its_ratio_and_follows_a_resize(int w, int h, AspectRatioFitter.Mode mode, float width, float height)
    {
        using var t = new TestHost(1080, 1920);
        var canvas = UIKit.MakeCanvas();
        // Anchored to a corner with an offset and a square size, so the centring and the ratio
        // below can only come from the fitter.
        var rt = UIKit.MakeRect("Picture", canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(100f, 100f));
        rt.GameObject.AddComponent<Image>();
        var fitter = rt.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = 2f;
        // Resized after the fitter is set up, so the size must follow the screen.
        t.Backend.Resize(w, h);
        t.Step(2);

        var size = rt.Rect.Size;
        Assert.Equal(width, size.X, 1);
        Assert.Equal(height, size.Y, 1);
        // Centred on the parent whatever the anchors were.
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_ratio_must_be_positive(float ratio)
    {
        using var t = new TestHost();
        var fitter = UIKit.MakeCanvas().GameObject.AddComponent<AspectRatioFitter>();
        // NaN needs its own case: a plain "ratio <= 0" test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => fitter.AspectRatio = ratio);
    }
}
