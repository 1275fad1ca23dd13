using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The tutorials' and the tester tools' screens in a real window, checked on the screenshot's pixels.</summary>
public class TutorialWindowTests
{
    private const int Width = 540, Height = 960;

    private static float Luminance(Texture shot, int x, int y)
    {
        var px = shot.Pixels!;
        int i = (y * shot.Width + x) * 4;
        return 0.299f * px[i] + 0.587f * px[i + 1] + 0.114f * px[i + 2];
    }

    // Share of the pixels of a box whose brightness passes the test.
    private static float Share(Texture shot, int x0, int y0, int x1, int y1, Func<float, bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(Luminance(shot, x, y)))
                    hit++;
        return hit / (float)all;
    }

    private static (System.Diagnostics.Process Game, string Log, string Shot) Start(string name, params string[] args)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var shot = Path.Combine(dir, name + ".png");
        var all = args.Concat(new[] { "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", dir, "--log", log, "--screenshot", shot }).ToArray();
        return (GameProcess.Start(all), log, shot);
    }

    private static Texture Finish(System.Diagnostics.Process game, string shot)
    {
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end after its frames");
        Assert.Equal(0, game.ExitCode);
        return ImageFile.Load(shot);
    }

    [WindowFact]
    public void The_magnet_tutorial_dims_the_field_and_lifts_its_button_and_message_above_the_dim_layer()
    {
        // Level 7 unlocks the magnet; no announcement card comes before its tutorial there.
        var (game, _, shotPath) = Start("magnet", "--level", "7", "--frames", "420");
        using var _g = game;
        var shot = Finish(game, shotPath);

        // The field, the dock and the top bar lie under the dim layer: no bright mint, white or yellow left.
        Assert.True(Share(shot, 40, 300, 500, 480, l => l < 120f) > 0.97f, "the field is not dimmed");
        Assert.True(Share(shot, 20, 705, 520, 765, l => l < 120f) > 0.97f, "the dock is not dimmed");
        // The message bubble and the magnet button (third in the bar) stand above it, bright.
        Assert.True(Share(shot, 60, 530, 480, 560, l => l > 200f) > 0.6f, "no message bubble above the dim layer");
        Assert.True(Share(shot, 291, 872, 371, 950, l => l > 180f) > 0.5f, "the magnet button is not lifted above the dim layer");
        // The locked shuffle button beside it stays under the dim layer.
        Assert.True(Share(shot, 413, 872, 493, 950, l => l < 90f) > 0.9f, "the shuffle button is not dimmed");
    }

    // Pixels of the finger pointer's outline colour, which nothing else on these screens uses.
    private static int FingerOutlinePixels(Texture shot)
    {
        var px = shot.Pixels!;
        int n = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - 41) <= 3 && Math.Abs(px[i + 1] - 31) <= 3 && Math.Abs(px[i + 2] - 56) <= 3)
                n++;
        return n;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_levels_pointer_shows_on_the_field_and_hides_under_the_settings_popup(bool openSettings)
    {
        var (game, log, shotPath) = Start(openSettings ? "pointer-settings" : "pointer", "--level", "1", "--frames", "600");
        using var _g = game;
        using var pointer = new FakeX11Pointer(GameProcess.DisplayOf(game));
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;
        Assert.True(TapWindowTests.WaitForLog(game, log, "Loading screen gone", TimeSpan.FromSeconds(60)), "the loading screen never went");
        if (openSettings)
            pointer.Click(left + 503, top + 35);
        var shot = Finish(game, shotPath);
        int finger = FingerOutlinePixels(shot);
        if (openSettings)
            Assert.True(finger < 20, $"{finger} pixels of the pointer's outline show over the settings popup");
        else
            Assert.True(finger > 150, $"only {finger} pixels of the pointer's outline show on the field");
    }

    [WindowFact]
    public void The_developer_panel_opens_its_column_on_a_click_of_its_toggle()
    {
        var (game, log, shotPath) = Start("dev", "--level", "2", "--frames", "700", "--dev");
        using var _g = game;
        using var pointer = new FakeX11Pointer(GameProcess.DisplayOf(game));
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;
        // The loading screen catches the pointer until it has faded out.
        Assert.True(TapWindowTests.WaitForLog(game, log, "Loading screen gone", TimeSpan.FromSeconds(60)), "the loading screen never went");
        pointer.Click(left + 45, top + 290);
        var shot = Finish(game, shotPath);

        // The four slate buttons stand in a column below the toggle, where the field shows otherwise.
        foreach (int y in new[] { 351, 414, 477, 540 })
            Assert.True(Share(shot, 12, y - 22, 30, y + 22, l => l < 100f) > 0.8f, $"no developer button at y={y}");
    }

    [WindowFact]
    public void The_capture_pointer_draws_a_finger_at_the_mouse()
    {
        var (game, log, shotPath) = Start("capture", "--level", "2", "--frames", "500", "--capture-pointer");
        using var _g = game;
        using var pointer = new FakeX11Pointer(GameProcess.DisplayOf(game));
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;
        Assert.True(TapWindowTests.WaitForLog(game, log, "Level 2 loaded", TimeSpan.FromSeconds(60)), "the level never loaded");
        pointer.Move(left + 360, top + 480);
        var shot = Finish(game, shotPath);

        // The finger's white face runs down from the fingertip at the mouse, with its dark outline beside it.
        Assert.True(Share(shot, 356, 490, 364, 530, l => l > 235f) > 0.8f, "no white finger below the mouse");
        Assert.True(Share(shot, 340, 490, 380, 530, l => l < 80f) > 0.05f, "no outline around the finger");
    }
}
