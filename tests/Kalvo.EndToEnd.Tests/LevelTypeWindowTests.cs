using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The level label in a real window: a hard level's pill carries the red flame and the gold name, a normal one
/// neither. Checked in the top-left corner of the last frame, where only the level pill stands (the requirement
/// card's icons begin below it).
/// </summary>
public class LevelTypeWindowTests
{
    private static readonly Color FlameRed = Color.FromHex("#F4511E");
    private static readonly Color HardGold = Color.FromHex("#FFD166");

    // The level pill's corner of the screen, as fractions of its width and height (under a notch too).
    private const float PillRight = 0.34f;
    private const float PillBottom = 0.115f;

    // The last hard level of the content (the largest today) on every screen, and a normal one on the small screen.
    public static TheoryData<string, int, bool> Cases()
    {
        var levels = AuthoredContent.Levels.Levels;
        int hard = Array.FindLastIndex(levels, l => l.Type == LevelType.Hard) + 1;
        // Past the first level, whose tutorial dims the screen.
        int normal = Array.FindIndex(levels, 1, l => l.Type == LevelType.Normal) + 1;
        return new()
        {
            { "540x960", hard, true },
            { "1080x1920", hard, true },
            { "iphone-x", hard, true },
            { "540x960", normal, false },
        };
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_level_pill_shows_the_flame_and_name_of_a_hard_level_only(string screen, int level, bool hard)
    {
        Assert.True(level > 0, "the authored levels lack a level of this type");
        var shot = ScreenShots.Shot($"level-type-{level}", screen, 240, escape: false,
            "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float flame = Share(shot, FlameRed, 20);
        float gold = Share(shot, HardGold, 20);
        if (hard)
        {
            Assert.True(flame > 0.004f, $"{screen}: no flame on the level pill of level {level} (share {flame:F4})");
            Assert.True(gold > 0.002f, $"{screen}: no gold type name on the level pill of level {level} (share {gold:F4})");
        }
        else
        {
            Assert.True(flame < 0.0005f, $"{screen}: level {level} is normal but its pill shows flame red (share {flame:F4})");
            Assert.True(gold < 0.0005f, $"{screen}: level {level} is normal but its pill shows the hard gold (share {gold:F4})");
        }
    }

    private static float Share(Texture shot, Color colour, int tolerance)
    {
        var px = shot.Pixels!;
        int w = (int)(shot.Width * PillRight), h = (int)(shot.Height * PillBottom);
        int r = (int)(colour.R * 255f), g = (int)(colour.G * 255f), b = (int)(colour.B * 255f);
        int near = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (Math.Abs(px[i] - r) <= tolerance && Math.Abs(px[i + 1] - g) <= tolerance && Math.Abs(px[i + 2] - b) <= tolerance)
                    near++;
            }
        }
        return near / (float)(w * h);
    }
}
