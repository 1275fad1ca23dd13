namespace Kalvo.Engine;

/// <summary>Glyph bitmaps of a font at one pixel size, packed into one texture for drawing.</summary>
public sealed partial class Font
{
    private readonly Dictionary<int, FontAtlas> atlases = new();

    /// <summary>Pixel sizes are rounded and clamped so a zooming label does not rasterise hundreds of atlases.</summary>
    internal const int MinAtlasSize = 6, MaxAtlasSize = 256;

    /// <summary>The glyph atlas for text drawn <paramref name="pixelSize"/> pixels high; built on first use.</summary>
    internal FontAtlas GetAtlas(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinAtlasSize, MaxAtlasSize);
        lock (atlases)
        {
            if (!atlases.TryGetValue(pixelSize, out var atlas))
            {
                atlas = BuildAtlas(pixelSize);
                atlases[pixelSize] = atlas;
            }
            return atlas;
        }
    }

    private unsafe FontAtlas BuildAtlas(int pixelSize)
    {
        var glyphs = LoadGlyphs(pixelSize);
        try
        {
            const int pad = 2;
            int width = pixelSize <= 48 ? 512 : pixelSize <= 128 ? 1024 : 2048;
            // Shelf packing: left to right, a new row when a glyph does not fit.
            int x = pad, y = pad, rowHeight = 0;
            var placed = new (int X, int Y)[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var img = glyphs[i].Image;
                if (x + img.Width + pad > width)
                {
                    x = pad;
                    y += rowHeight + pad;
                    rowHeight = 0;
                }
                placed[i] = (x, y);
                x += img.Width + pad;
                rowHeight = Math.Max(rowHeight, img.Height);
            }
            int height = y + rowHeight + pad;
            var pixels = new byte[width * height * 4];
            var map = new Dictionary<int, FontAtlas.Glyph>(codepoints.Length);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                var src = (byte*)img.Data;
                var (px, py) = placed[i];
                if (src != null)
                {
                    for (int row = 0; row < img.Height; row++)
                    {
                        for (int col = 0; col < img.Width; col++)
                        {
                            int o = ((py + row) * width + px + col) * 4;
                            pixels[o] = 255;
                            pixels[o + 1] = 255;
                            pixels[o + 2] = 255;
                            pixels[o + 3] = src[row * img.Width + col];
                        }
                    }
                }
                map[g.Value] = new FontAtlas.Glyph(px, py, img.Width, img.Height, g.OffsetX, g.OffsetY);
            }
            var texture = new Texture(width, height, pixels) { Name = $"{System.IO.Path.GetFileName(Path)} {pixelSize}px", Bilinear = true };
            return new FontAtlas(pixelSize, texture, map);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
