using Kalvo.Engine;
using Xunit.Abstractions;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The largest authored level in a real window: on the notched 9:19.5 phone the field takes the height the
/// phone has over a 9:16 screen, so the empty ground left in the fit zone, above the tray and below the dock,
/// is no larger a share of the zone than on 540 x 960.
/// </summary>
public class TallPhoneFieldWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void On_a_tall_phone_the_empty_band_round_the_field_is_about_as_small_as_at_9_16()
    {
        var screens = new[] { "540x960", "iphone-x" };
        var shots = screens.Select(s => Task.Run(() => ScreenShots.Shot("field-60", s, 240, null, "--level", "60", "--step"))).ToArray();
        Task.WaitAll(shots);

        float wide = EmptyShareOfZone(shots[0].Result, screens[0]);
        float tall = EmptyShareOfZone(shots[1].Result, screens[1]);
        output.WriteLine($"empty rows of the fit zone: {wide:P1} at 540 x 960, {tall:P1} on iphone-x");

        // With the tray framed by its width, 28 % of the phone's zone stayed empty against 16 % at 540 x 960.
        Assert.True(wide > 0.05f, $"540 x 960: only {wide:P1} of the zone is empty ground; the measure finds no band");
        Assert.True(tall <= wide + 0.06f, $"iphone-x: {tall:P1} of the zone's rows are empty ground, {wide:P1} at 540 x 960");
    }

    // The share of the fit zone's pixel rows that show nothing but the ground the camera clears to.
    private static float EmptyShareOfZone(Texture shot, string screen)
    {
        var (width, height, insetTop, insetBottom) = ScreenShots.WindowSize(screen);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        float units = width / 1080f;
        int top = (int)MathF.Ceiling(insetTop + HudStyle.TopBarHeight * units);
        int bottom = (int)(height - insetBottom - HudStyle.PowerUpBarHeight * units);
        int empty = 0;
        for (int y = top; y < bottom; y++)
            if (GroundShare(shot, y) >= 0.98f)
                empty++;
        return empty / (float)(bottom - top);
    }

    private static float GroundShare(Texture shot, int y)
    {
        var px = shot.Pixels!;
        var c = GameScene.Background;
        int r = (int)MathF.Round(c.R * 255f), g = (int)MathF.Round(c.G * 255f), b = (int)MathF.Round(c.B * 255f);
        int near = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            int i = (y * shot.Width + x) * 4;
            if (Math.Abs(px[i] - r) <= 3 && Math.Abs(px[i + 1] - g) <= 3 && Math.Abs(px[i + 2] - b) <= 3)
                near++;
        }
        return near / (float)shot.Width;
    }
}
