/*
 * Checks how a Text label measures, wraps and aligns its string, and how Font finds and validates
 * the file behind it. The layout tests build a label through MakeText under a live TestHost,
 * change a property and read the line count or preferred size straight back, without stepping a
 * frame. The drawing test steps once, then inspects what a RecordingRenderer received. The
 * font-file tests need no host.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The box is centred on its parent and 400 high, so width is what decides wrapping; 2000 keeps
    /// the short strings here on one line.
    /// </summary>
    private static Text MakeText(Transform parent, string value, float width, int fontSize = 40)
    {
        var rt = UIKit.MakeRect("Text", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 400));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    [Fact]
    public void Narrower_box_wraps_to_more_lines_on_word_boundaries()
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        const string Words = "Collect three of a kind to clear them";
        var text = MakeText(canvas.Transform, Words, 2000);
        var font = text.ResolvedFont;
        Assert.Equal(font.MeasureWidth(Words, 40), text.PreferredWidth, 3);
        Assert.Equal(1, text.LineCount);
        Assert.Equal(40f, text.PreferredHeight, 3);

        // Room for "Collect three of a" but not the next word.
        float width = font.MeasureWidth("Collect three of a", 40) + 1f;
        // The spare pixel keeps rounding from pushing the last fitting word down.
        text.RectTransform.SizeDelta = new Vector2(width, 400);
        int lines = text.LineCount;
        Assert.True(lines >= 2, $"expected at least 2 lines, got {lines}");
        // Each line is exactly one font size high, so two lines at size 40 prefer 80.
        Assert.Equal(lines * 40f, text.PreferredHeight, 3);

        text.RectTransform.SizeDelta = new Vector2(width / 2f, 400);
        Assert.True(text.LineCount > lines);
        Assert.True(text.PreferredHeight > lines * 40f);
        // The unwrapped width does not depend on the box.
        Assert.Equal(font.MeasureWidth(Words, 40), text.PreferredWidth, 3);

        // The box is still narrow here, so a single line shows that the width no longer breaks the
        // text.
        text.Wrap = false;
        Assert.Equal(1, text.LineCount);
    }

    [Fact]
    public void Explicit_newlines_and_overlong_words_make_their_own_lines()
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        var text = MakeText(canvas.Transform, "Level\nComplete", 2000);
        Assert.Equal(2, text.LineCount);
        // The preferred width is that of the widest line, not the sum of both.
        Assert.Equal(text.ResolvedFont.MeasureWidth("Complete", 40), text.PreferredWidth, 3);

        text.Value = "Supercalifragilistic";
        // The right side is read before the box shrinks. With no space to break at, the word
        // itself must be split, and thirds of its width need at least three lines.
        text.RectTransform.SizeDelta = new Vector2(text.PreferredWidth / 3f, 400);
        Assert.True(text.LineCount >= 3);
    }

    [Fact]
    public void Metrics_scale_linearly_with_size_and_bold_is_wider()
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        var text = MakeText(canvas.Transform, "Coins 120", 2000, 20);
        float small = text.PreferredWidth;
        text.FontSize = 60;
        Assert.Equal(small * 3f, text.PreferredWidth, 2);
        // Zero advances would also satisfy the threefold check above, so this rules them out.
        Assert.True(small > 20f, "glyph advances should come from the font");
        text.Bold = true;
        Assert.True(text.PreferredWidth > small * 3f, "DejaVu Sans Bold is wider than the regular face");
    }

    /// <summary>The game's own fonts beside the executable come before any system font, so text is the same everywhere.</summary>
    [Theory]
    [InlineData(false, "DejaVuSans.ttf")]
    [InlineData(true, "DejaVuSans-Bold.ttf")]
    public void Without_a_configured_font_the_bundled_one_is_used(bool bold, string file)
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", file), Font.Resolve(null, bold).Path);
        // FindProblem returns null for a usable choice and a message for a bad one, where Resolve
        // throws.
        Assert.Null(Font.FindProblem(null));
        Assert.Contains("/nonexistent/NoSuchFont.ttf", Font.FindProblem("/nonexistent/NoSuchFont.ttf"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_configured_font_fails_with_the_path_and_what_to_do()
    {
        var e = Assert.Throws<FileNotFoundException>(() => Font.Resolve("/nonexistent/NoSuchFont.ttf", bold: false));
        Assert.Contains("/nonexistent/NoSuchFont.ttf", e.Message);
        Assert.Contains("PlatformOptions.FontPath", e.Message);

        // This creates the file on disk, hence the delete in the finally block.
        var notFont = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notFont, "not a font");
            var bad = Assert.Throws<InvalidDataException>(() => Font.Load(notFont));
            Assert.Contains("not a readable TrueType font", bad.Message);
            // A cut-off real font must be refused before the native rasteriser reads past its end.
            File.WriteAllBytes(notFont, File.ReadAllBytes(Font.Default.Path).AsSpan(0, 4096).ToArray());
            // The first 4096 bytes still look like a font, so this fails on a different check from
            // the plain text.
            var cut = Assert.Throws<InvalidDataException>(() => Font.Load(notFont));
            Assert.Contains("outside the file", cut.Message);
        }
        finally
        {
            File.Delete(notFont);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Drawn_glyphs_stay_inside_the_box_and_follow_the_alignment(TextAnchor anchor)
    {
        using var t = new TestHost(540, 960);
        var canvas = UIKit.MakeCanvas();
        var text = MakeText(canvas.Transform, "Tap to play", 800, 60);
        text.Alignment = anchor;
        t.Step();
        var recorder = new RecordingRenderer();
        t.Host.UI.Draw(recorder);
        var call = Assert.Single(recorder.Calls);
        Assert.NotNull(call.Texture);
        var box = text.RectTransform.GetScreenRect();
        var bounds = call.Bounds;
        Assert.True(bounds.X >= box.X - 1 && bounds.XMax <= box.XMax + 1 && bounds.Y >= box.Y - 1 && bounds.YMax <= box.YMax + 1,
            $"glyphs {bounds} outside box {box}");
        // Relies on anchors being numbered row by row, three to a row: MiddleCenter is 4, giving
        // column 1 and row 1.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float slackX = box.Width - bounds.Width, slackY = box.Height - bounds.Height;
        float leftGap = bounds.X - box.X, topGap = bounds.Y - box.Y;
        // The gap's share of the free space should be 0, 0.5 or 1; centred text must land between
        // 0.4 and 0.6, since glyph outlines don't fill their line exactly.
        Assert.InRange(leftGap / slackX, col * 0.5f - 0.1f, col * 0.5f + 0.1f);
        Assert.InRange(topGap / slackY, row * 0.5f - 0.1f, row * 0.5f + 0.1f);
    }
}
