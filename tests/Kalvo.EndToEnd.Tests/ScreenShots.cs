using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Runs the game in a real window for a number of frames and returns the last one, optionally tapping Escape
/// until the settings report that they opened. Set KALVO_SHOTS_DIR to keep the pictures.
/// </summary>
internal static class ScreenShots
{
    public static TheoryData<string> Screens => new() { "540x960", "1080x1920", "iphone-x" };

    public static readonly Color PlayGreen = Color.FromHex("#2A9A55");
    public static readonly Color White = new(1f, 1f, 1f);

    private static string[] ScreenArgs(string screen) =>
        char.IsDigit(screen[0]) ? new[] { "--window", screen } : new[] { "--device", screen };

    /// <summary>Runs `frames` frames and returns the last; with `escape`, taps Escape until the settings report opening.</summary>
    public static Texture Shot(string name, string screen, int frames, bool escape, params string[] args) =>
        Shot(name, screen, frames, escape ? static d => d.EscapeUntil("Settings opened") : null, args);

    /// <summary>Runs `frames` frames while <paramref name="script"/> drives the window, and returns the last frame.</summary>
    public static Texture Shot(string name, string screen, int frames, Action<WindowDriver>? script, params string[] args)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var path = Path.Combine(dir, name + ".png");
        var all = args.Concat(ScreenArgs(screen)).Concat(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "1", "--data-dir", dir, "--log", log, "--screenshot", path }).ToArray();
        // Each run has an X server of its own: another test's presses never reach this window, nor this test's another's.
        using var display = new PrivateDisplay();
        using (var game = GameProcess.Start(display.Environment, all))
        {
            if (script != null)
            {
                using var driver = new WindowDriver(game, log, WindowSize(screen), display.Name);
                script(driver);
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end after its frames");
            Assert.Equal(0, game.ExitCode);
        }
        var keep = Environment.GetEnvironmentVariable("KALVO_SHOTS_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"{name}-{screen}.png"), overwrite: true);
        }
        return ImageFile.Load(path);
    }

    // The window's size and safe area as the executable picks them: a device keeps its aspect 960 pixels high.
    internal static (int width, int height, float insetTop, float insetBottom) WindowSize(string screen)
    {
        if (char.IsDigit(screen[0]))
        {
            var parts = screen.Split('x');
            return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0f, 0f);
        }
        var p = DeviceProfile.Find(screen)!;
        float scale = 960f / p.Height;
        return ((int)MathF.Round(p.Width * scale), 960, p.InsetTop * scale, p.InsetBottom * scale);
    }

    internal static bool LogHas(string path, string text)
    {
        if (!File.Exists(path))
            return false;
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    /// <summary>Share of the pixels in rows <paramref name="top"/>..<paramref name="bottom"/> (fractions from the top) near <paramref name="colour"/>.</summary>
    public static float Share(Texture shot, float top, float bottom, Color colour, int tolerance = 24)
    {
        var px = shot.Pixels!;
        int y0 = (int)(top * shot.Height), y1 = (int)(bottom * shot.Height);
        int r = (int)(colour.R * 255f), g = (int)(colour.G * 255f), b = (int)(colour.B * 255f);
        int near = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                total++;
                if (Math.Abs(px[i] - r) <= tolerance && Math.Abs(px[i + 1] - g) <= tolerance && Math.Abs(px[i + 2] - b) <= tolerance)
                    near++;
            }
        }
        return total == 0 ? 0f : near / (float)total;
    }
}
