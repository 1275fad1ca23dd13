using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>A click whose press and release reach the window at once (as xdotool and touchpads send them) picks an item.</summary>
public class TapWindowTests
{
    private const int Width = 540, Height = 960;

    [WindowFact]
    public void A_press_and_release_sent_at_once_pick_an_item_into_the_first_slot()
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var shotPath = Path.Combine(dir, "tap.png");
        // About 10 s at the window's 60 frames a second: loading, the pile's fall, the taps and the flight.
        using var game = GameProcess.Start("--level", "2", "--seed", "1", "--window", $"{Width}x{Height}", "--frames", "600",
            "--data-dir", dir, "--log", log, "--screenshot", shotPath);
        using var pointer = new FakeX11Pointer(GameProcess.DisplayOf(game));
        // Without a window manager the window opens centred on the screen.
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;

        Assert.True(WaitForLog(game, log, "Level 2 loaded", TimeSpan.FromSeconds(60)), "the level never loaded");
        // Tap across the middle of the pile until one lands on an item (the first ones may meet falling items or
        // the loading screen's fade); a tap on the floor does nothing. Where the items come to rest depends on
        // their colliders, so the taps do not bet on one spot.
        int[] across = { 100, 0, -100, 50, -50 };
        bool lifted = false;
        for (int i = 0; i < 20 && !lifted && !game.HasExited; i++)
        {
            pointer.Click(left + Width / 2 + across[i % across.Length], top + 483 + (i / across.Length % 2) * 40);
            lifted = WaitForLog(game, log, "Object lifted", TimeSpan.FromSeconds(0.4));
        }
        Assert.True(lifted, "no tap reached an item");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its frames");
        Assert.Equal(0, game.ExitCode);

        var shot = ImageFile.Load(shotPath);
        // The dock's seven white slots span the bottom of the field; the pick flew into the first.
        float first = NonWhiteShare(shot, 25, 80), last = NonWhiteShare(shot, 460, 515);
        Assert.True(first > 0.15f, $"the first slot is still empty ({first:P0} coloured)");
        Assert.True(last < 0.05f, $"the last slot is not empty ({last:P0} coloured)");
    }

    [WindowFact]
    public void An_Escape_pressed_and_released_within_one_frame_opens_the_settings()
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        using var display = new PrivateDisplay();
        using var game = GameProcess.Start(display.Environment, "--level", "2", "--window", $"{Width}x{Height}", "--frames", "900",
            "--data-dir", dir, "--log", log);
        using var pointer = new FakeX11Pointer(display.Name);
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;
        // The loading screen takes no keys.
        Assert.True(WaitForLog(game, log, "Loading screen gone", TimeSpan.FromSeconds(60)), "the level never showed");

        // Both key events reach the window in one poll, so the key is already up when the frame looks at it.
        pointer.PressEscape(left + Width / 2, top + Height / 2, holdMs: 0);

        Assert.True(WaitForLog(game, log, "Settings opened", TimeSpan.FromSeconds(10)), "a quick Escape was lost");
        game.Kill();
        game.WaitForExit();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    internal static bool WaitForLog(Process game, string path, string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (File.Exists(path) && ReadShared(path).Contains(text, StringComparison.Ordinal))
                return true;
            if (game.HasExited)
                return false;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    // Share of the pixels of one slot's middle (x0..x1, rows 715..755) that are clearly not the slot's white.
    private static float NonWhiteShare(Texture shot, int x0, int x1)
    {
        var px = shot.Pixels!;
        int coloured = 0, total = 0;
        for (int y = 715; y < 755; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                total++;
                if (px[i] < 200 || px[i + 1] < 200 || px[i + 2] < 200)
                    coloured++;
            }
        }
        return coloured / (float)total;
    }
}
