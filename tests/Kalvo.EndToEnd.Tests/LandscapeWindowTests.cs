/*
 * Starts the executable at two landscape sizes and judges its screenshot by counting pixels near
 * known colours. The level and menu tests get their picture from ScreenShots.Shot; the card and
 * popup tests run GameProcess themselves with --show and a fresh data folder, then load the saved
 * file. Share answers how much of a box has a colour, while WhiteCard and Bounds find a rectangle
 * whose edges are held against fractions of the window. Those two also fail the test themselves
 * when nothing matches, so their callers receive a real rectangle.
 */
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Wide windows, checked by the colours of the last frame: a level has its requirement panels on the left, the
/// power-up bar on the right and the field with the dock between them; the menu keeps its play button; every
/// level-end card and popup lies whole on the screen at the height of a readable card.
/// </summary>
public class LandscapeWindowTests
{
    public static TheoryData<string> Wide => new() { "1280x720", "1920x1080" };

    /// <summary>
    /// Pairs each of the seven screens with both sizes, 14 cases, and each case starts a run of its
    /// own.
    /// </summary>
    public static TheoryData<string, string> Cards
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var screen in new[] { "complete", "revive", "failed", "add-lives", "quit", "purchase", "level-select" })
                foreach (var size in new[] { "1280x720", "1920x1080" })
                    data.Add(screen, size);
            return data;
        }
    }

    private static readonly Color PanelFace = Color.FromHex("#FFF3DD");
    /// <summary>
    /// Given in fractions of one; Share scales by 255 and drops the remainder, so pixels are
    /// compared with about (86, 81, 117).
    /// </summary>
    private static readonly Color LockShade = new(0.34f, 0.32f, 0.46f);
    private static readonly Color Ink = Color.FromHex("#2D2A4A");

    [WindowTheory]
    [MemberData(nameof(Wide))]
    public void A_level_stands_between_the_requirement_column_and_the_power_up_column(string size)
    {
        var shot = ScreenShots.Shot("landscape-level", size, 300, escape: false, "--level", "2");
        // Boxes are fractions of the window (x from, x to, y from, y to), so the same numbers
        // serve both sizes. The thresholds are low because a panel need only fill part of its box.
        Assert.True(Share(shot, 0f, 0.2f, 0.1f, 0.6f, PanelFace, 12) > 0.05f, "no requirement panels on the left");
        Assert.True(Share(shot, 0.8f, 1f, 0.25f, 0.8f, LockShade, 16) > 0.03f, "no power-up buttons on the right");
        Assert.True(Share(shot, 0.3f, 0.7f, 0.7f, 0.9f, ScreenShots.White, 12) > 0.1f, "no dock under the field");
        // Below the tray's front rim, whose cream is close to the panels' face: only the dock's row.
        Assert.True(Share(shot, 0.2f, 0.8f, 0.745f, 0.9f, PanelFace, 8) < 0.01f, "requirement panels over the dock");
    }

    [WindowTheory]
    [MemberData(nameof(Wide))]
    public void The_menu_keeps_its_map_and_play_button(string size)
    {
        // With no --level argument the run stays on the menu.
        var shot = ScreenShots.Shot("landscape-menu", size, 300, escape: false);
        Assert.True(Share(shot, 0.35f, 0.65f, 0.78f, 0.97f, ScreenShots.PlayGreen, 24) > 0.1f, "no play button at the bottom");
        Assert.True(Share(shot, 0.35f, 0.65f, 0.35f, 0.6f, Color.FromHex("#5B46C9"), 16) > 0.01f, "no current level on the map");
    }

    [WindowTheory]
    [MemberData(nameof(Cards))]
    public void Each_level_end_card_lies_whole_on_the_screen_at_a_readable_height(string screen, string size)
    {
        // TempDataDir only makes up a unique path, so the folder is created here before the run is
        // told to save its screenshot in it.
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"{screen}-{size}.png");
        // The purchase popup on a level whose bar is open; the level question on the menu.
        string[] where = screen switch { "purchase" => ["--level", "10"], "level-select" => [], _ => ["--level", "2"] };
        // The spread puts the level choice first and the shared arguments after it; for
        // level-select it adds nothing, which leaves the run on the menu.
        var r = GameProcess.Run(TimeSpan.FromSeconds(150), [.. where, "--window", size, "--show", screen, "--seed", "1", "--data-dir", dir, "--screenshot", path]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var shot = ImageFile.Load(path);
        var (left, top, right, bottom) = WhiteCard(shot);
        // A card cut off by the window would have its white reach the border, so a margin is
        // required. At 1280x720 the top must be below row 7 and the bottom above row 698.4.
        Assert.True(top > shot.Height / 100 && bottom < shot.Height * 0.97f, $"the card's rows {top}..{bottom} are cut off");
        Assert.True(left > shot.Width / 100 && right < shot.Width * 0.99f, $"the card's columns {left}..{right} run off the sides");
        // Guards against a card that fits only because it was shrunk: at 720 rows it must span
        // more than 216.
        Assert.True(bottom - top > shot.Height * 0.3f, $"the card ({bottom - top} px of {shot.Height}) is too short to read");
        // Share takes fractions, so the pixel edges are divided back by the window's size. The
        // threshold is small since text covers little of a card.
        Assert.True(Share(shot, left / (float)shot.Width, right / (float)shot.Width, top / (float)shot.Height, bottom / (float)shot.Height, Ink, 24) > 0.004f,
            "no dark text on the card");
    }

    [WindowTheory]
    [MemberData(nameof(Wide))]
    public void The_menus_rewards_popup_shows_its_tiles_whole_in_the_middle(string size)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"rewards-{size}.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(150), "--window", size, "--show", "rewards", "--seed", "1", "--data-dir", dir, "--screenshot", path);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var shot = ImageFile.Load(path);
        // The free gift's two cream tiles (the hammer, the coins) on the dark backdrop, side by side near the middle.
        var (left, top, right, bottom) = Bounds(shot, PanelFace, 6);
        Assert.True(left > shot.Width * 0.3f && right < shot.Width * 0.7f, $"the tiles' columns {left}..{right} are not in the middle");
        Assert.True(top > shot.Height * 0.2f && bottom < shot.Height * 0.8f, $"the tiles' rows {top}..{bottom} are not in the middle");
        // At 720 rows the tiles must span more than 86.4.
        Assert.True(bottom - top > shot.Height * 0.12f, $"the tiles ({bottom - top} px of {shot.Height}) are too small to read");
        Assert.True(Share(shot, 0f, 0.2f, 0.3f, 0.7f, Color.FromHex("#41324F"), 24) > 0.5f, "no dark backdrop at the side");
    }

    // The outermost pixels near the colour.
    private static (int Left, int Top, int Right, int Bottom) Bounds(Texture shot, Color colour, int tolerance)
    {
        var px = shot.Pixels!;
        int r = (int)(colour.R * 255f), g = (int)(colour.G * 255f), b = (int)(colour.B * 255f);
        // The edges start inverted, so the first matching pixel sets all four. Rows are visited
        // downwards, so the last match gives the bottom without a comparison.
        int left = shot.Width, top = shot.Height, right = -1, bottom = -1;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (Math.Abs(px[i] - r) > tolerance || Math.Abs(px[i + 1] - g) > tolerance || Math.Abs(px[i + 2] - b) > tolerance)
                    continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), y);
            }
        }
        // Right stays at -1 only when no pixel matched.
        Assert.True(right >= 0, "no tile on the screen");
        return (left, top, right, bottom);
    }

    // The rows where pure white covers over a twentieth of the width, longest run; its outermost white columns.
    private static (int Left, int Top, int Right, int Bottom) WhiteCard(Texture shot)
    {
        var px = shot.Pixels!;
        // The best run starts with a span of -1, so even a run of a single row, whose span is 0,
        // replaces it.
        int bestTop = -1, bestBottom = -2, runTop = -1, left = shot.Width, right = -1;
        var rowLeft = new int[shot.Height];
        var rowRight = new int[shot.Height];
        // One pass beyond the last row: it counts no white, and so closes a run that reaches the
        // bottom of the picture.
        for (int y = 0; y <= shot.Height; y++)
        {
            int count = 0;
            rowLeft[Math.Min(y, shot.Height - 1)] = shot.Width;
            // The test on y keeps that extra pass from reading past the pixels.
            for (int x = 0; y < shot.Height && x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (px[i] < 252 || px[i + 1] < 252 || px[i + 2] < 252)
                    continue;
                count++;
                rowLeft[y] = Math.Min(rowLeft[y], x);
                rowRight[y] = x;
            }
            // A twentieth in whole numbers: at a width of 1280, 64 white pixels are enough. They
            // need not be adjacent, so text inside the card does not break the row.
            bool white = count * 20 >= shot.Width;
            if (white && runTop < 0)
                runTop = y;
            if (!white && runTop >= 0)
            {
                // Strictly longer, so of two equal runs the upper one is kept.
                if (y - 1 - runTop > bestBottom - bestTop)
                    (bestTop, bestBottom) = (runTop, y - 1);
                // Without this reset the next white row would count as part of the run just
                // closed.
                runTop = -1;
            }
        }
        Assert.True(bestTop >= 0, "no white card on the screen");
        // Only rows of the chosen run set the sides, so white elsewhere above or below the card
        // cannot widen it.
        for (int y = bestTop; y <= bestBottom; y++)
        {
            left = Math.Min(left, rowLeft[y]);
            right = Math.Max(right, rowRight[y]);
        }
        return (left, bestTop, right, bestBottom);
    }

    /// <summary>Share of the pixels in the box given by fractions of the width and height near <paramref name="colour"/>.</summary>
    private static float Share(Texture shot, float x0, float x1, float y0, float y1, Color colour, int tolerance)
    {
        var px = shot.Pixels!;
        int r = (int)(colour.R * 255f), g = (int)(colour.G * 255f), b = (int)(colour.B * 255f);
        int near = 0, total = 0;
        // The start is included and the end is not, so boxes that share an edge count no pixel
        // twice. At a width of 1280, 0 to 0.2 covers columns 0 to 255.
        for (int y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y++)
        {
            for (int x = (int)(x0 * shot.Width); x < (int)(x1 * shot.Width); x++)
            {
                int i = (y * shot.Width + x) * 4;
                total++;
                // Each channel must be within the tolerance by itself; a close match in two does
                // not make up for the third.
                if (Math.Abs(px[i] - r) <= tolerance && Math.Abs(px[i + 1] - g) <= tolerance && Math.Abs(px[i + 2] - b) <= tolerance)
                    near++;
            }
        }
        // An empty box gives 0 where the division would give NaN.
        return total == 0 ? 0f : near / (float)total;
    }
}
