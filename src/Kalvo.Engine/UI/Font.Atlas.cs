namespace Kalvo.Engine;

/// <summary>Glyph bitmaps of a font at one pixel size, packed into one texture for drawing.</summary>
public sealed partial class Font
{
    // Keyed by rasteriser too: a headless atlas is blank and must never reach a window.
    private readonly Dictionary<(IGlyphRasterizer, int), FontAtlas> atlases = new();

    /// <summary>Pixel sizes are rounded and clamped so a zooming label does not rasterise hundreds of atlases.</summary>
    internal const int MinAtlasSize = 6, MaxAtlasSize = 256;

    /// <summary>Pixel sizes up to this are rasterised exactly; larger ones go to <see cref="AtlasSizeFor"/>'s steps.</summary>
    internal const int ExactAtlasSizes = 16;

    /// <summary>The glyph atlas for text drawn <paramref name="pixelSize"/> pixels high by <paramref name="rasterizer"/>; built on first use.</summary>
    internal FontAtlas GetAtlas(int pixelSize, IGlyphRasterizer rasterizer)
    {
        pixelSize = AtlasSizeFor(pixelSize);
        lock (atlases)
        {
            if (!atlases.TryGetValue((rasterizer, pixelSize), out var atlas))
            {
                atlas = BuildAtlas(pixelSize, rasterizer);
                atlases[(rasterizer, pixelSize)] = atlas;
            }
            return atlas;
        }
    }

    /// <summary>
    /// Builds now every atlas that text drawn at most <paramref name="maxPixelSize"/> pixels high takes its glyphs
    /// from, smallest first, and adds their textures to <paramref name="textures"/>. A label that grows from nothing
    /// passes through all of them, and at a large size each costs megabytes.
    /// </summary>
    internal void PrepareAtlases(int maxPixelSize, IGlyphRasterizer rasterizer, List<Texture> textures)
    {
        int top = AtlasSizeFor(maxPixelSize);
        for (int size = MinAtlasSize; size <= top; size = AtlasSizeFor(size) + 1)
            textures.Add(GetAtlas(size, rasterizer).Texture);
    }

    /// <summary>Atlases built so far, for every rasteriser.</summary>
    internal int AtlasCount
    {
        get
        {
            lock (atlases)
                return atlases.Count;
        }
    }

    /// <summary>
    /// The atlas size that serves text drawn <paramref name="pixelSize"/> pixels high: exact up to
    /// <see cref="ExactAtlasSizes"/>, above that rounded up to one of eight steps an octave (18, 20 .. 32, 36 ..
    /// 64, 72 ..), so glyphs are drawn at most an eighth smaller than rasterised. A label that pops in from
    /// nothing passes every pixel size on its way; with an atlas for each, the menu alone built fifty atlases,
    /// 86 MB of textures kept twice (here and in the driver).
    /// </summary>
    internal static int AtlasSizeFor(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinAtlasSize, MaxAtlasSize);
        if (pixelSize <= ExactAtlasSizes)
            return pixelSize;
        int step = 1 << (System.Numerics.BitOperations.Log2((uint)pixelSize) - 3);
        return Math.Min((pixelSize + step - 1) / step * step, MaxAtlasSize);
    }

    private FontAtlas BuildAtlas(int pixelSize, IGlyphRasterizer rasterizer)
    {
        var glyphs = rasterizer.Rasterize(data, codepoints, pixelSize);
        if (glyphs.Length != codepoints.Length)
            throw new InvalidOperationException($"{rasterizer.GetType().Name} returned {glyphs.Length} glyphs for {codepoints.Length} codepoints; it must return one per codepoint.");
        const int pad = 2;
        int width = pixelSize <= 48 ? 512 : pixelSize <= 128 ? 1024 : 2048;
        // Shelf packing: left to right, a new row when a glyph does not fit.
        int x = pad, y = pad, rowHeight = 0;
        var placed = new (int X, int Y)[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            if (x + g.Width + pad > width)
            {
                x = pad;
                y += rowHeight + pad;
                rowHeight = 0;
            }
            placed[i] = (x, y);
            x += g.Width + pad;
            rowHeight = Math.Max(rowHeight, g.Height);
        }
        int height = y + rowHeight + pad;
        var pixels = new byte[width * height * 4];
        var map = new Dictionary<int, FontAtlas.Glyph>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var (px, py) = placed[i];
            if (g.Coverage != null)
                CopyCoverage(g, pixels, width, px, py);
            map[codepoints[i]] = new FontAtlas.Glyph(px, py, g.Width, g.Height, g.OffsetX, g.OffsetY);
        }
        var texture = new Texture(width, height, pixels) { Name = $"{System.IO.Path.GetFileName(Path)} {pixelSize}px", Bilinear = true };
        return new FontAtlas(pixelSize, texture, map);
    }

    /// <summary>Writes a glyph as white with its coverage in alpha at (<paramref name="px"/>, <paramref name="py"/>).</summary>
    private static void CopyCoverage(RasterGlyph g, byte[] pixels, int width, int px, int py)
    {
        for (int row = 0; row < g.Height; row++)
        {
            for (int col = 0; col < g.Width; col++)
            {
                int o = ((py + row) * width + px + col) * 4;
                pixels[o] = 255;
                pixels[o + 1] = 255;
                pixels[o + 2] = 255;
                pixels[o + 3] = g.Coverage![row * g.Width + col];
            }
        }
    }
}
