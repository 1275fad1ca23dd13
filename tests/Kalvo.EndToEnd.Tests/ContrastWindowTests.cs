using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Every label the game shows reads against what it is drawn on: the contrast ratio of the WCAG formula between the
/// label's ink and its background, measured on the screenshot's pixels inside the box of the label's glyphs, at
/// least 4.5:1, or 3:1 for text of 24 px and more. The game lists the labels of the frame it saves (--labels).
/// </summary>
public class ContrastWindowTests
{
    public const double Normal = 4.5, Large = 3.0;
    public const float LargePixels = 24f;

    private const int Width = 540, Height = 960;

    /// <summary>A label as the game lists it: its glyphs' box (screen pixels, y down), size in pixels, page, state and text.</summary>
    public readonly record struct Label(int X, int Y, int W, int H, float Pixels, string Page, bool Inactive, string Text)
    {
        public static Label Parse(string line)
        {
            var f = line.Split('\t');
            int I(int i) => (int)MathF.Round(float.Parse(f[i], CultureInfo.InvariantCulture));
            return new Label(I(0), I(1), I(2), I(3), float.Parse(f[4], CultureInfo.InvariantCulture), f[5], f[6] == "inactive", f[7]);
        }
    }

    /// <summary>WCAG relative luminance of an sRGB colour given in bytes.</summary>
    public static double Luminance(byte r, byte g, byte b)
    {
        static double Lin(byte c)
        {
            double s = c / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// The label's contrast on <paramref name="shot"/>: its background is the commonest colour in its glyphs' box (the
    /// glyphs cover less of it than the space round them), its ink the pixel there that stands out most from it.
    /// </summary>
    public static double Measure(Texture shot, Label label)
    {
        var px = shot.Pixels!;
        int x0 = Math.Clamp(label.X, 0, shot.Width), x1 = Math.Clamp(label.X + label.W, 0, shot.Width);
        int y0 = Math.Clamp(label.Y, 0, shot.Height), y1 = Math.Clamp(label.Y + label.H, 0, shot.Height);
        var bins = new Dictionary<int, (int Count, long R, long G, long B)>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                int key = (px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | px[i + 2] >> 3;
                bins.TryGetValue(key, out var b);
                bins[key] = (b.Count + 1, b.R + px[i], b.G + px[i + 1], b.B + px[i + 2]);
            }
        }
        if (bins.Count == 0)
            return 1.0;
        var mode = bins.Values.MaxBy(b => b.Count);
        double background = Luminance((byte)(mode.R / mode.Count), (byte)(mode.G / mode.Count), (byte)(mode.B / mode.Count));
        double best = 1.0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                best = Math.Max(best, Ratio(background, Luminance(px[i], px[i + 1], px[i + 2])));
            }
        }
        return best;
    }

    public static double Required(Label label) => label.Pixels >= LargePixels ? Large : Normal;

    [Fact]
    public void The_measure_fails_a_label_painted_in_its_backgrounds_colour_and_passes_dark_ink_on_white()
    {
        var label = new Label(10, 10, 60, 20, 20f, "Test", false, "Hello");
        Assert.Equal(1.0, Measure(Paint(label, ink: (250, 240, 220), paper: (250, 240, 220)), label), 3);
        Assert.True(Measure(Paint(label, ink: (45, 42, 74), paper: (255, 255, 255)), label) >= Normal);
        // White on the menu's peach: large text only, and not even that.
        double peach = Measure(Paint(label, ink: (255, 255, 255), paper: (252, 198, 127)), label);
        Assert.InRange(peach, 1.0, Large);
    }

    // A white card with a label box whose middle third is ink, as glyphs would be.
    private static Texture Paint(Label label, (byte R, byte G, byte B) ink, (byte R, byte G, byte B) paper)
    {
        const int w = 80, h = 40;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool glyph = x >= label.X + label.W / 3 && x < label.X + 2 * label.W / 3 && y >= label.Y + 5 && y < label.Y + 15;
                var c = glyph ? ink : paper;
                int i = (y * w + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }
        return new Texture(w, h, pixels);
    }

    // The screens the game shows, each with the page whose labels are up front (the pages under it are dimmed).
    [WindowTheory]
    [InlineData("menu", "UI Main Menu", new[] { "--frames", "200", "--step" })]
    [InlineData("menu-relax", "UI Main Menu", new[] { "--frames", "200", "--step", "--relax" })]
    [InlineData("settings", "UI Settings", new[] { "--show", "settings" })]
    [InlineData("level-select", "UI Level Selection", new[] { "--show", "level-select" })]
    [InlineData("rewards", "UI Rewards", new[] { "--show", "rewards" })]
    [InlineData("level", "UI Game", new[] { "--level", "2", "--show", "level" })]
    [InlineData("level-60", "UI Game", new[] { "--level", "60", "--show", "level" })]
    [InlineData("level-relax", "UI Game", new[] { "--level", "4", "--show", "level", "--relax" })]
    [InlineData("hint", "UI Game", new[] { "--level", "12", "--show", "hint" })]
    [InlineData("complete", "UI Complete", new[] { "--level", "2", "--show", "complete", "--frames", "420" })]
    [InlineData("revive", "UI Game Over", new[] { "--level", "2", "--show", "revive" })]
    [InlineData("failed", "UI Game Over", new[] { "--level", "2", "--show", "failed" })]
    [InlineData("add-lives", "UI Add Lives", new[] { "--level", "2", "--show", "add-lives" })]
    [InlineData("quit", "UI Level Quit", new[] { "--level", "4", "--show", "quit" })]
    [InlineData("purchase", "UI Power Up Purchase", new[] { "--level", "6", "--show", "purchase" })]
    public void Every_label_on_the_screen_reads_against_its_background(string screen, string page, string[] args)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var shotPath = Path.Combine(dir, screen + ".png");
        var listPath = Path.Combine(dir, screen + ".labels");
        var all = args.Concat(new[] { "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", dir, "--screenshot", shotPath, "--labels", listPath }).ToArray();
        using var game = GameProcess.Start(all);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        Assert.Equal(0, game.ExitCode);
        var shot = ImageFile.Load(shotPath);
        var labels = File.ReadAllLines(listPath).Select(Label.Parse)
            .Where(l => l.Page.StartsWith(page, StringComparison.Ordinal) && !l.Inactive && l.Text != "Kalvo")
            .ToList();
        Assert.True(labels.Count >= 2, $"only {labels.Count} labels of '{page}' listed on {screen}: pages {string.Join(", ", File.ReadAllLines(listPath).Select(l => Label.Parse(l).Page).Distinct())}");
        var failures = new List<string>();
        foreach (var label in labels)
        {
            double ratio = Measure(shot, label);
            if (ratio < Required(label))
                failures.Add($"'{label.Text}' {ratio:F2}:1 at {label.Pixels:F0} px ({label.X},{label.Y} {label.W}x{label.H}), needs {Required(label):F1}:1");
        }
        Assert.True(failures.Count == 0, $"{screen}: " + string.Join("; ", failures));
    }
}
