using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class FontMetricsTests
{
    // Advances in pixels at the metrics size, as the window's rasteriser reports them for the system fonts
    // the game resolves (DejaVu Sans and its bold): the managed reader must agree, or wrapping would differ
    // between the window and headless runs.
    [Theory]
    [InlineData(false, ' ', 26)]
    [InlineData(false, 'A', 56)]
    [InlineData(false, 'W', 81)]
    [InlineData(false, '\u2605', 73)]
    [InlineData(false, '\u00A0', 0)] // a glyph without an outline measures nothing, like the rasteriser's
    [InlineData(true, ' ', 28)]
    [InlineData(true, 'A', 63)]
    [InlineData(true, 'W', 90)]
    public void Advances_match_the_window_rasteriser(bool bold, char c, int pixels)
    {
        var font = Font.Resolve(null, bold);
        Assert.Equal(pixels, font.GetAdvance(c, Font.MetricsSize));
        // Linear in the size, so any size measures the same everywhere.
        Assert.Equal(pixels * 0.25f, font.GetAdvance(c, Font.MetricsSize / 4f), 4);
    }

    [Fact]
    public void A_character_outside_the_set_measures_as_the_question_mark()
    {
        var font = Font.Resolve(null, bold: false);
        Assert.Equal('?', font.MapChar('\u4E00'));
        Assert.Equal(font.GetAdvance('?', 40), font.GetAdvance('\u4E00', 40));
    }

    [Fact]
    public void A_font_whose_character_map_points_outside_the_file_is_refused()
    {
        var bytes = File.ReadAllBytes(Font.Resolve(null, bold: false).Path);
        // Point the first character-map record past the end of the file; the table directory itself stays valid.
        int tables = (bytes[4] << 8) | bytes[5];
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(bytes, entry, 4) != "cmap")
                continue;
            int cmap = (bytes[entry + 8] << 24) | (bytes[entry + 9] << 16) | (bytes[entry + 10] << 8) | bytes[entry + 11];
            for (int r = 0; r < ((bytes[cmap + 2] << 8) | bytes[cmap + 3]); r++)
                bytes.AsSpan(cmap + 4 + r * 8 + 4, 4).Fill(0x7F);
        }
        var path = Path.Combine(Path.GetTempPath(), $"kalvo-badcmap-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => Font.Load(path));
            Assert.Contains("character map", e.Message);
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Atlas_sizes_serve_every_pixel_size_from_a_short_ladder_never_smaller_and_at_most_an_eighth_larger()
    {
        var served = new HashSet<int>();
        for (int size = Font.MinAtlasSize; size <= Font.MaxAtlasSize; size++)
        {
            int atlas = Font.AtlasSizeFor(size);
            Assert.InRange(atlas, size, size <= Font.ExactAtlasSizes ? size : (int)(size * 1.125f));
            Assert.True(atlas >= Font.AtlasSizeFor(size - 1), $"size {size} is served by a smaller atlas than size {size - 1}");
            served.Add(atlas);
        }
        // A label zooming from nothing to 256 pixels passes every size: the exact small ones, then eight an octave.
        Assert.Equal(Font.ExactAtlasSizes - Font.MinAtlasSize + 1 + 8 * 4, served.Count);
    }
}
