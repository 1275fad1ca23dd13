/*
 * Checks that anchors, offsets, pivots and canvas scaling produce the right screen rects. Tests
 * build a small tree under a canvas whose reference size is 1080 x 1920 units, then compare
 * GetScreenRect with pixel values worked out by hand. Canvas units are multiplied by the scaler's
 * factor, and screen Y is measured from the top. Most tests step a frame first, while one relies
 * on queries bringing the layout up to date themselves.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class RectLayoutTests
{
    // A panel stretched along the bottom (300 units high) and a 200 x 100 button 40 units in from the top-right.
    private static (RectTransform panel, RectTransform button) BuildHud(float match)
    {
        var canvas = UIKit.MakeCanvas(match: match);
        var panel = GameObject.CreateUI("Panel", canvas.Transform).RectTransform;
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's width, so an X of 0 means exactly as wide as the parent.
        // They coincide vertically, so the 300 is a plain height.
        panel.SizeDelta = new Vector2(0, 300);
        // Anchor and pivot are both the top-right corner, so the offset runs between the two
        // corners and a size change leaves the button's top-right corner in place.
        var button = UIKit.MakeRect("Button", canvas.Transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, 100));
        return (panel, button);
    }

    /// <summary>
    /// At 540 x 960 the factor is 0.5: the panel is 150 high and starts at 960 - 150 = 810, and the
    /// button starts at 540 - 20 - 100 = 420. The screen has the reference shape there, so the
    /// match value makes no difference; only the landscape cases tell width and height apart.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1620f, 1080f, 300f, 840f, 40f, 200f, 100f)]
    [InlineData(540, 960, 0f, 0f, 810f, 540f, 150f, 420f, 20f, 100f, 50f)]
    [InlineData(540, 960, 1f, 0f, 810f, 540f, 150f, 420f, 20f, 100f, 50f)]
    // Landscape, following the width: 1280 / 1080 pixels per unit.
    [InlineData(1280, 720, 0f, 0f, 364.444f, 1280f, 355.556f, 995.556f, 47.407f, 237.037f, 118.519f)]
    // Landscape, following the height: 720 / 1920.
    [InlineData(1280, 720, 1f, 0f, 607.5f, 1280f, 112.5f, 1190f, 15f, 75f, 37.5f)]
    // Half-way in log space: sqrt(1.185 * 0.375) = 2/3.
    [InlineData(1280, 720, 0.5f, 0f, 520f, 1280f, 200f, 1120f, 26.667f, 133.333f, 66.667f)]
    public void Anchored_rects_land_on_the_expected_screen_pixels(int w, int h, float match,
        float px, float py, float pw, float ph, float bx, float by, float bw, float bh)
    {
        using var t = new TestHost(w, h);
        var (panel, button) = BuildHud(match);
        t.Step();
        UIKit.AssertRect(new Rect(px, py, pw, ph), panel.GetScreenRect());
        UIKit.AssertRect(new Rect(bx, by, bw, bh), button.GetScreenRect());
    }

    [Fact]
    public void Resizing_the_screen_relays_the_tree_and_unchanged_frames_keep_the_cache()
    {
        using var t = new TestHost(1080, 1920);
        var (panel, button) = BuildHud(0f);
        t.Step();
        // The stamp changes when the button's geometry is rebuilt, so an equal stamp after three
        // idle frames shows that the cached result was kept.
        int stamp = button.GeometryStamp;
        t.Step(3);
        Assert.Equal(stamp, button.GeometryStamp);

        t.Backend.Resize(540, 960);
        t.Step();
        Assert.NotEqual(stamp, button.GeometryStamp);
        UIKit.AssertRect(new Rect(0, 810, 540, 150), panel.GetScreenRect());
        UIKit.AssertRect(new Rect(420, 20, 100, 50), button.GetScreenRect());
        // The canvas still measures 1080 x 1920 units on the halved screen; only the factor
        // changed. A parent that is no RectTransform yields a zero size and fails the check.
        Assert.Equal(new Vector2(1080, 1920), panel.Parent is RectTransform root ? root.Rect.Size : default);
    }

    [Fact]
    public void Queries_are_current_before_any_frame_and_after_a_change_in_the_same_frame()
    {
        using var t = new TestHost(540, 960);
        var (_, button) = BuildHud(0f);
        // No frame has run yet, so the query itself has to work out the layout.
        UIKit.AssertRect(new Rect(420, 20, 100, 50), button.GetScreenRect());
        button.SizeDelta = new Vector2(400, 100);
        // 400 units are 200 pixels at factor 0.5. The right edge stays at 520, so X moves from 420
        // to 320.
        UIKit.AssertRect(new Rect(320, 20, 200, 50), button.GetScreenRect());
        button.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 300);
        UIKit.AssertRect(new Rect(320, 20, 200, 150), button.GetScreenRect());
    }

    [Fact]
    public void Rotation_and_scale_apply_to_screen_rects_and_hit_tests()
    {
        using var t = new TestHost(1080, 1920);
        var canvas = UIKit.MakeCanvas();
        // 400 x 100 bar at the centre of the screen (540, 960), rotated a quarter turn and doubled.
        var bar = UIKit.MakeRect("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100));
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        bar.LocalScale = new Vector3(2, 2, 1);
        t.Step();
        // The quarter turn makes the bar 100 x 400 and the scale 200 x 800, so it starts at 540 -
        // 100 and 960 - 400.
        UIKit.AssertRect(new Rect(440, 560, 200, 800), bar.GetScreenRect(), 0.05f);
        // These two points would give the opposite answers for an unrotated bar, which would span
        // 140 to 940 across and 860 to 1060 down.
        Assert.True(bar.ContainsScreenPoint(new Vector2(540, 600)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(700, 960)));
        // 100 pixels up the screen is along the bar's own X axis after the turn, and the scale of
        // 2 halves the distance to 50.
        Assert.True(bar.ScreenPointToLocal(new Vector2(540, 960 - 100), out var local));
        Assert.Equal(50f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
    }

    [Fact]
    public void Child_stretch_offsets_follow_the_parent()
    {
        using var t = new TestHost(1080, 1920);
        var canvas = UIKit.MakeCanvas();
        var frame = GameObject.CreateUI("Frame", canvas.Transform).RectTransform;
        frame.StretchToParent();
        frame.OffsetMin = new Vector2(10, 20);
        frame.OffsetMax = new Vector2(-30, -40);
        t.Step();
        // The offsets inset the frame by 10 left, 20 bottom, 30 right and 40 top. Y is therefore
        // the top inset, and the size is 1080 - 40 by 1920 - 60.
        UIKit.AssertRect(new Rect(10, 40, 1040, 1860), frame.GetScreenRect());
    }

    [Fact]
    public void Safe_area_panel_keeps_clear_of_the_notch_and_home_bar()
    {
        using var t = new TestHost(1125, 2436, profile: DeviceProfile.Find("iphone-x")!);
        var canvas = UIKit.MakeCanvas();
        var safe = GameObject.CreateUI("Safe", canvas.Transform);
        safe.AddComponent<SafeArea>();
        t.Step();
        // The profile insets 132 pixels at the top and 102 at the bottom, with the full width
        // kept.
        UIKit.AssertRect(new Rect(0, 132, 1125, 2436 - 132 - 102), safe.RectTransform.GetScreenRect());
    }

    [Fact]
    public void Bad_scaler_settings_are_rejected_with_a_hint()
    {
        using var t = new TestHost();
        var scaler = UIKit.MakeCanvas().GetComponent<CanvasScaler>()!;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => scaler.MatchWidthOrHeight = 1.5f);
        Assert.Contains("0 (width) and 1 (height)", e.Message);
        // The scale divides by the reference size, so a zero width has to be refused when it is
        // set.
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new Vector2(0, 1920));
    }
}
