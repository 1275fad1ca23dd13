using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The graphics quality as a player sees it, on screenshots of the window's own frame: at high quality item
/// edges are smoothed and items shadow the floor beside them; at low quality neither, as before.
/// </summary>
public class GraphicsQualityWindowTests : TempRunFolder
{
    /// <summary>
    /// Across an item's edge an aliased picture jumps from one colour to the other between two neighbouring pixels;
    /// a smoothed one passes through colours in between. Counted over every strong jump in the field of level 3
    /// at 1080 x 1920: the share of jumps whose middle pixel lies clearly between its two neighbours.
    /// </summary>
    [WindowTheory]
    [InlineData("high", true)]
    [InlineData("low", false)]
    public void Item_edges_show_intermediate_colours_only_at_high_quality(string quality, bool smooth)
    {
        string shot = At("level3.png");
        // Level 3 opens with the freeze power-up's announcement over the field the first time; a player who has
        // played it (the bot, headless) sees the pile.
        var played = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "3", "--autoplay", "--seed", "1", "--data-dir", At("data"));
        Assert.True(played.ExitCode == 0, played.Stderr);
        var r = GameProcess.Run(TimeSpan.FromSeconds(150), "--level", "3", "--graphics", quality, "--window", "1080x1920", "--seed", "1",
            "--frames", "200", "--data-dir", At("data"), "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Stderr);

        var image = ImageFile.Load(shot);
        double share = IntermediateShare(image, (int)(image.Height * 0.3f), (int)(image.Height * 0.68f));
        if (smooth)
            Assert.True(share > 0.25, $"only {share:P0} of the colour jumps across edges pass through an intermediate colour");
        else
            Assert.True(share < 0.1, $"{share:P0} of the colour jumps pass through an intermediate colour; the low quality should not smooth edges");
    }

    /// <summary>
    /// Nine apples on an otherwise empty floor: at high quality a good part of the floor right beside them is
    /// clearly darker than the open floor (their shadows and contact darkening); at low quality the floor beside
    /// them is as bright as anywhere.
    /// </summary>
    [WindowTheory]
    [InlineData("high", true)]
    [InlineData("low", false)]
    public void The_floor_beside_an_item_is_darker_than_the_open_floor_only_at_high_quality(string quality, bool shadowed)
    {
        string level = At("apples.json"), shot = At("apples.png");
        File.WriteAllText(level, """{"type": "Normal", "duration": 600, "levelItems": [{"itemId": "apple", "amount": 3}], "requirements": [{"itemId": "apple", "amount": 3}]}""");
        var r = GameProcess.Run(TimeSpan.FromSeconds(150), "--level-file", level, "--graphics", quality, "--window", "540x960", "--seed", "1",
            "--frames", "240", "--data-dir", At("data"), "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Stderr);

        var image = ImageFile.Load(shot);
        var (darkShare, nearCount) = DarkFloorBesideRed(image, radius: 14, darker: 0.85);
        Assert.True(nearCount > 500, $"only {nearCount} floor pixels lie beside an apple; did the apples show?");
        if (shadowed)
            Assert.True(darkShare > 0.1, $"only {darkShare:P1} of the floor beside the apples is darker than the open floor");
        else
            Assert.True(darkShare < 0.04, $"{darkShare:P1} of the floor beside the apples is darker than the open floor at low quality");
    }

    private static (int R, int G, int B) Pixel(Texture image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        var px = image.Pixels!;
        return (px[i], px[i + 1], px[i + 2]);
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Over rows and columns between <paramref name="top"/> and <paramref name="bottom"/>: of the jumps of at least 150 (summed over the channels) across two pixels, the share whose middle pixel is at least a fifth of the way from both ends.</summary>
    private static double IntermediateShare(Texture image, int top, int bottom)
    {
        int jumps = 0, between = 0;
        void Look((int, int, int) a, (int, int, int) c, (int, int, int) b)
        {
            int jump = Distance(a, b);
            if (jump < 150)
                return;
            jumps++;
            if (Distance(c, a) * 5 >= jump && Distance(c, b) * 5 >= jump)
                between++;
        }
        int left = image.Width / 10, right = image.Width - image.Width / 10;
        for (int y = top; y < bottom; y++)
            for (int x = left + 1; x < right - 1; x++)
                Look(Pixel(image, x - 1, y), Pixel(image, x, y), Pixel(image, x + 1, y));
        for (int x = left; x < right; x++)
            for (int y = top + 1; y < bottom - 1; y++)
                Look(Pixel(image, x, y - 1), Pixel(image, x, y), Pixel(image, x, y + 1));
        Assert.True(jumps > 1000, $"only {jumps} strong colour jumps in the field; did the items show?");
        return (double)between / jumps;
    }

    /// <summary>
    /// Floor pixels (the tray's mint green) within <paramref name="radius"/> pixels of a red apple pixel: how many,
    /// and the share of them darker than <paramref name="darker"/> times the median brightness of all floor pixels.
    /// </summary>
    private static (double Share, int Count) DarkFloorBesideRed(Texture image, int radius, double darker)
    {
        int w = image.Width, h = image.Height;
        var red = new bool[w * h];
        var floor = new List<(int X, int Y, int Luma)>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                red[y * w + x] = r > 150 && g < 90 && b < 110;
                if (g > r + 25 && g > b + 5)
                    floor.Add((x, y, r * 299 + g * 587 + b * 114));
            }
        }
        Assert.True(floor.Count > 20_000, $"only {floor.Count} floor-coloured pixels; did the field show?");
        // Red within the radius: a running count along rows, then along columns (a square neighbourhood).
        var rows = new int[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int n = 0;
                for (int dx = -radius; dx <= radius; dx++)
                    if (x + dx >= 0 && x + dx < w && red[y * w + x + dx])
                        n++;
                rows[y * w + x] = n;
            }
        }
        var lumas = floor.Select(f => f.Luma).OrderBy(l => l).ToArray();
        double open = lumas[lumas.Length / 2];
        int near = 0, dark = 0;
        foreach (var (x, y, luma) in floor)
        {
            bool beside = false;
            for (int dy = -radius; dy <= radius && !beside; dy++)
                beside = y + dy >= 0 && y + dy < h && rows[(y + dy) * w + x] > 0;
            if (!beside)
                continue;
            near++;
            if (luma < open * darker)
                dark++;
        }
        return (near == 0 ? 0 : (double)dark / near, near);
    }
}
