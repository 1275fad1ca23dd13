using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The play command in a real window: the loading screen, then the menu; a notched phone keeps content clear of the notch.</summary>
public class StartupWindowTests
{
    private static Texture Shot(string name, params string[] args)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), args.Concat(new[] { "--data-dir", dir, "--seed", "1", "--screenshot", path }).ToArray());
        Assert.True(r.ExitCode == 0, r.Stderr);
        return ImageFile.Load(path);
    }

    private static float Share(Texture shot, float top, float bottom, Color colour, int tolerance = 24) =>
        ScreenShots.Share(shot, top, bottom, colour, tolerance);

    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color BarFill = new(1f, 0.96f, 0.86f);
    private static readonly Color PlayGreen = Color.FromHex("#2A9A55");
    private static readonly Color MenuPlayGreen = Color.FromHex("#2A9A55");

    [WindowFact]
    public void The_play_command_shows_the_loading_screen_with_its_bar_then_the_menu()
    {
        var loading = Shot("loading", "--frames", "15", "--window", "540x960");
        // The white title sits in the upper half, the bar's light fill near the bottom.
        Assert.True(Share(loading, 0.32f, 0.44f, White, 12) > 0.04f, "no title on the loading screen");
        Assert.True(Share(loading, 0.76f, 0.8f, BarFill, 16) > 0.02f, "no filling bar on the loading screen");
        Assert.True(Share(loading, 0.3f, 0.97f, MenuPlayGreen) < 0.001f, "the menu shows through the loading screen");

        var menu = Shot("menu", "--frames", "400", "--window", "540x960");
        Assert.True(Share(menu, 0.78f, 0.97f, MenuPlayGreen) > 0.02f, "no play button on the menu");
        Assert.True(Share(menu, 0.76f, 0.8f, BarFill, 16) < 0.02f, "the loading bar is still up");
    }

    [WindowFact]
    public void A_dead_probe_address_holds_the_loading_screen_behind_a_retry_button()
    {
        var shot = Shot("offline", "--frames", "120", "--window", "540x960", "--probe-url", ClosedAddress());
        // The green retry button stands where the bar was, and the menu never came.
        Assert.True(Share(shot, 0.7f, 0.8f, PlayGreen) > 0.05f, "no retry button on the loading screen");
        Assert.True(Share(shot, 0.76f, 0.8f, BarFill, 16) < 0.005f, "the bar is still shown");
        Assert.True(Share(shot, 0.32f, 0.44f, White, 12) > 0.04f, "the loading screen is gone");
    }

    [WindowFact]
    public void On_a_notched_phone_the_level_page_keeps_clear_of_the_notch()
    {
        var profile = DeviceProfile.Find("iphone-x")!;
        var shot = Shot("notch", "--device", profile.Name, "--level", "2", "--frames", "400");
        float notch = profile.InsetTop / (float)profile.Height;
        // The band of the notch shows nothing but the scene's background...
        var corner = BackgroundAt(shot);
        Assert.True(Share(shot, 0f, notch * 0.95f, corner, 10) > 0.99f, "something is drawn under the notch");
        // ...while the level's top bar starts right below it.
        Assert.True(Share(shot, notch, notch + 0.08f, corner, 10) < 0.7f, "no top bar below the notch");
    }

    private static Color BackgroundAt(Texture shot)
    {
        var px = shot.Pixels!;
        int i = (2 * shot.Width + 2) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
    }

    // A loopback address where nothing listens: a port that was free a moment ago.
    private static string ClosedAddress()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }
}
