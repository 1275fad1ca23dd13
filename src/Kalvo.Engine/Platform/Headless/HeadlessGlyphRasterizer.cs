namespace Kalvo.Engine;

/// <summary>
/// Glyphs for a backend that never draws: each is a blank box as wide as its advance and as high as the line,
/// so text geometry has the right extent and is the same on every machine.
/// </summary>
public sealed class HeadlessGlyphRasterizer : IGlyphRasterizer
{
    public static readonly HeadlessGlyphRasterizer Instance = new();

    private HeadlessGlyphRasterizer() { }

    public RasterGlyph[] Rasterize(byte[] fontData, int[] codepoints, int pixelSize)
    {
        var advances = TrueTypeMetrics.Parse(fontData).ReadAdvances(codepoints, pixelSize);
        var glyphs = new RasterGlyph[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            int width = (int)advances[codepoints[i]];
            glyphs[i] = new RasterGlyph(width, width > 0 ? pixelSize : 0, 0, 0, null);
        }
        return glyphs;
    }
}
