namespace Kalvo.Engine;

/// <summary>
/// Turns a font's outlines into coverage bitmaps for drawing. Metrics for layout come from the font file itself
/// (<see cref="Font"/>), so a rasteriser only decides how glyphs look, never where text breaks.
/// </summary>
public interface IGlyphRasterizer
{
    /// <summary>
    /// One glyph per entry of <paramref name="codepoints"/>, in order, for text <paramref name="pixelSize"/>
    /// pixels high (ascender to descender). Throws <see cref="InvalidDataException"/> when the font cannot be read.
    /// </summary>
    RasterGlyph[] Rasterize(byte[] fontData, int[] codepoints, int pixelSize);
}
