using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>F11 switches full screen, and the next start opens where the last one left its window.</summary>
public class WindowPlacementWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void F11_fills_the_screen_Alt_Enter_leaves_it_and_every_start_opens_as_the_last_one_left_the_window()
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        using var display = new PrivateDisplay();

        // Left at 700 x 800.
        var first = Run(display, dir, "first", frames: 30, press: null, "--window", "700x800");
        Assert.Equal((700, 800), (first.Shot.Width, first.Shot.Height));

        // Opens at 700 x 800 without being told; F11 fills the 1920 x 1920 screen and the picture follows.
        var second = Run(display, dir, "second", frames: 400, press: x11 => x11.PressKey(FakeX11Pointer.F11Keysym, x11.ScreenWidth / 2, x11.ScreenHeight / 2));
        Assert.Contains("[Window]: opened where it was left: 700 x 800", second.Log, StringComparison.Ordinal);
        Assert.Equal((1920, 1920), (second.Shot.Width, second.Shot.Height));
        var (nonDominant, _) = WindowTests.Analyse(second.Shot);
        Assert.True(nonDominant > 0.15f, "the full-screen picture looks blank: the layout did not follow the new size");

        // Left full screen, it starts full screen; Alt+Enter brings back the window it came from.
        var third = Run(display, dir, "third", frames: 400,
            press: x11 => x11.PressChord(FakeX11Pointer.AltKeysym, FakeX11Pointer.ReturnKeysym, x11.ScreenWidth / 2, x11.ScreenHeight / 2));
        Assert.Contains("[Window]: opened where it was left: 700 x 800 at ", third.Log, StringComparison.Ordinal);
        Assert.Contains("full screen on, 1920 x 1920", third.Log, StringComparison.Ordinal);
        Assert.Contains("full screen off; back to 700 x 800", third.Log, StringComparison.Ordinal);
        Assert.Equal((700, 800), (third.Shot.Width, third.Shot.Height));
    }

    private static (Texture Shot, string Log) Run(PrivateDisplay display, string dir, string name, int frames, Action<FakeX11Pointer>? press, params string[] args)
    {
        string log = Path.Combine(dir, name + ".log"), shot = Path.Combine(dir, name + ".png");
        var all = args.Concat(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir, "--log", log, "--screenshot", shot }).ToArray();
        using (var game = GameProcess.Start(display.Environment, all))
        {
            if (press != null)
            {
                using var x11 = new FakeX11Pointer(display.Name);
                // Keys reach the window once it runs frames; the first module starts on the first of them.
                WaitFor(game, log, "[Initializer]: Found");
                int onSwitch = Count(log, "[Window]: full screen");
                // A key that arrives before the window takes input is lost (seen on a loaded machine): press
                // again until the switch shows in the log. A switch that happened is never pressed twice.
                var watch = Stopwatch.StartNew();
                do
                {
                    press(x11);
                }
                while (!Logged(game, log, "[Window]: full screen", onSwitch + 1, TimeSpan.FromSeconds(5)) && !game.HasExited && watch.Elapsed < Patience);
                WaitFor(game, log, "[Window]: full screen", onSwitch + 1);
            }
            Assert.True(game.WaitForExit(Patience), "the game did not end after its frames");
            Assert.Equal(0, game.ExitCode);
        }
        return (ImageFile.Load(shot), File.ReadAllText(log));
    }

    private static void WaitFor(Process game, string log, string mark, int times = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Count(log, mark) < times)
        {
            Assert.False(game.HasExited || watch.Elapsed > Patience, $"the game never logged '{mark}' ({times} times)");
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether <paramref name="mark"/> shows <paramref name="times"/> times within <paramref name="wait"/>.</summary>
    private static bool Logged(Process game, string log, string mark, int times, TimeSpan wait)
    {
        var watch = Stopwatch.StartNew();
        while (Count(log, mark) < times)
        {
            if (game.HasExited || watch.Elapsed > wait)
                return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private static int Count(string log, string mark)
    {
        if (!File.Exists(log))
            return 0;
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        var text = r.ReadToEnd();
        int n = 0;
        for (int at = text.IndexOf(mark, StringComparison.Ordinal); at >= 0; at = text.IndexOf(mark, at + mark.Length, StringComparison.Ordinal))
            n++;
        return n;
    }
}
