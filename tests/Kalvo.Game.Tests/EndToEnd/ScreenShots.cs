using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.EndToEnd;

/// <summary>
/// Runs the game in a real window for a number of frames and returns the last one, optionally tapping Escape
/// until the settings report that they opened. Set KALVO_SHOTS_DIR to keep the pictures.
/// </summary>
internal static class ScreenShots
{
    public static TheoryData<string> Screens => new() { "540x960", "1080x1920", "iphone-x" };

    public static readonly Color PlayGreen = Color.FromHex("#3DBE6B");
    public static readonly Color White = new(1f, 1f, 1f);

    private static string[] ScreenArgs(string screen) =>
        char.IsDigit(screen[0]) ? new[] { "--window", screen } : new[] { "--device", screen };

    // Runs `frames` frames and returns the last; with `escape`, taps Escape until the settings report opening.
    public static Texture Shot(string name, string screen, int frames, bool escape, params string[] args)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var path = Path.Combine(dir, name + ".png");
        var all = args.Concat(ScreenArgs(screen)).Concat(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "1", "--data-dir", dir, "--log", log, "--screenshot", path }).ToArray();
        using (var game = GameProcess.Start(all))
        {
            if (escape)
            {
                using var keys = new FakeX11Pointer();
                var watch = Stopwatch.StartNew();
                bool opened = false;
                // Escape is ignored while the loading screen is up; the window sits centred on the screen.
                while (!opened && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
                {
                    keys.PressEscape(keys.ScreenWidth / 2, keys.ScreenHeight / 2);
                    Thread.Sleep(400);
                    opened = LogHas(log, "Settings opened");
                }
                Assert.True(opened, "Escape never opened the settings");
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

    private static bool LogHas(string path, string text)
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
