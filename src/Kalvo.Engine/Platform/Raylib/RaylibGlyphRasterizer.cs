/*
 * Turns font bytes and a list of codepoints into managed glyph records, one per codepoint and in
 * the same order. The native loader returns an unmanaged array, so each bitmap is copied out
 * before that array is freed, and the results hold no native pointers.
 */
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Rasterises glyphs with Raylib's CPU font loader (stb_truetype); needs no window.</summary>
internal sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public static readonly RaylibGlyphRasterizer Instance = new();

    private RaylibGlyphRasterizer() { }

    public unsafe RasterGlyph[] Rasterize(byte[] fontData, int[] codepoints, int pixelSize)
    {
        GlyphInfo* glyphs;
        try
        {
            // Both arrays stay pinned only for this call, while native code reads them through raw
            // pointers.
            fixed (byte* d = fontData)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, fontData.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new InvalidOperationException($"Could not load the Raylib native library to draw text: {e.Message}. Reinstall the Raylib-cs package for this platform.", e);
        }
        if (glyphs == null)
            throw new InvalidDataException("The font could not be rasterised; use a valid .ttf file.");
        try
        {
            var result = new RasterGlyph[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                byte[]? coverage = null;
                // Coverage is one byte per pixel, so a 10 by 12 glyph copies 120 bytes; without
                // pixels it stays null, but the size and offsets are still passed on.
                if (img.Data != null && img.Width > 0 && img.Height > 0)
                    coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).ToArray();
                result[i] = new RasterGlyph(img.Width, img.Height, g.OffsetX, g.OffsetY, coverage);
            }
            return result;
        }
        finally
        {
            // The count must equal the one loaded, because Raylib frees each glyph's image before
            // the array.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
