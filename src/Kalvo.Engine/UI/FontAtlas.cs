namespace Kalvo.Engine;

/// <summary>A font's glyph bitmaps at one pixel size: a white texture with coverage in alpha and each glyph's place.</summary>
internal sealed class FontAtlas
{
    /// <summary>Where a glyph sits in the texture and how its bitmap is offset from the pen (pixels, Y down from the line top).</summary>
    internal readonly record struct Glyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    private readonly Dictionary<int, Glyph> glyphs;

    public int PixelSize { get; }
    public Texture Texture { get; }

    public FontAtlas(int pixelSize, Texture texture, Dictionary<int, Glyph> glyphs)
    {
        PixelSize = pixelSize;
        Texture = texture;
        this.glyphs = glyphs;
    }

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);
}
