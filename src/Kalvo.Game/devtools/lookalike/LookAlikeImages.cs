/*
 * Composes RGBA sheets on the CPU from the pictures that a LookAlikeCheck already holds, so
 * nothing is rendered from meshes again. Both sheets share one grid: square cells with a gap
 * around each, painted over an opaque background and then wrapped in a texture. The vision mode is
 * applied here, pixel by pixel, because the stored pictures keep their authored colours.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Sheets of item pictures for people: closest pairs side by side, and every kind in every pose.</summary>
public static class LookAlikeImages
{
    /// <summary>Each picture pixel is drawn as a block this wide, so a sheet reads at normal screen zoom.</summary>
    public const int Zoom = 2;

    private const int Gap = 8;
    private static readonly (byte R, byte G, byte B) Background = (0xC8, 0xBE, 0xB4);
    private static readonly (byte R, byte G, byte B) Divider = (0x60, 0x58, 0x50);

    /// <summary>One row per pair, the two kinds in their closest poses; a dark bar separates the pairs.</summary>
    public static Texture PairSheet(LookAlikeCheck check, IReadOnlyList<LookAlikePair> pairs, VisionMode mode)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(pairs);
        int cell = ItemRasterizer.PictureSize * Zoom;
        // With 80-pixel pictures at zoom 2 a cell is 160 wide, so the sheet is 8 + 2 * 168 = 344
        // pixels across.
        int width = Gap + 2 * (cell + Gap);
        int height = Gap + pairs.Count * (cell + Gap);
        var pixels = Blank(width, height);
        for (int r = 0; r < pairs.Count; r++)
        {
            var p = pairs[r];
            int top = Gap + r * (cell + Gap);
            // A pair holds only ids and pose indexes, so it must come from a check with the same
            // kinds and poses; an unknown id throws in Find.
            Draw(pixels, width, Gap, top, Find(check, p.KindA).Pictures[p.PoseA], mode);
            Draw(pixels, width, 2 * Gap + cell, top, Find(check, p.KindB).Pictures[p.PoseB], mode);
            // The bar takes the middle two of the 8 gap rows, top - 5 and top - 4, leaving three
            // background rows on either side. The first pair has nothing above it to be separated
            // from.
            if (r > 0)
                FillRow(pixels, width, top - Gap / 2 - 1, 2, Divider);
        }
        return new Texture(width, height, pixels) { Name = "look-alike pairs " + mode };
    }

    /// <summary>One row per kind, its resting poses from most to least frequent.</summary>
    public static Texture KindSheet(LookAlikeCheck check, VisionMode mode)
    {
        ArgumentNullException.ThrowIfNull(check);
        int cell = ItemRasterizer.PictureSize * Zoom;
        // Starting at 1 keeps the sheet one cell wide even when there are no kinds.
        int columns = 1;
        foreach (var k in check.Kinds)
            columns = Math.Max(columns, k.Pictures.Count);
        int width = Gap + columns * (cell + Gap);
        int height = Gap + check.Kinds.Count * (cell + Gap);
        var pixels = Blank(width, height);
        for (int r = 0; r < check.Kinds.Count; r++)
            for (int c = 0; c < check.Kinds[r].Pictures.Count; c++)
                Draw(pixels, width, Gap + c * (cell + Gap), Gap + r * (cell + Gap), check.Kinds[r].Pictures[c], mode);
        return new Texture(width, height, pixels) { Name = "item kinds " + mode };
    }

    private static KindViews Find(LookAlikeCheck check, string id)
    {
        foreach (var k in check.Kinds)
            if (k.Id == id)
                return k;
        throw new ArgumentException($"No kind '{id}' in the check.", nameof(id));
    }

    private static byte[] Blank(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
            Put(pixels, i, Background);
        return pixels;
    }

    private static void FillRow(byte[] pixels, int width, int y, int rows, (byte, byte, byte) color)
    {
        for (int yy = y; yy < y + rows; yy++)
            for (int x = 0; x < width; x++)
                Put(pixels, yy * width + x, color);
    }

    private static void Draw(byte[] pixels, int width, int left, int top, ItemPicture picture, VisionMode mode)
    {
        int size = picture.Size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int k = y * size + x;
                // Uncovered pixels are skipped, so the sheet's background shows around the item.
                if (!picture.Covered[k])
                    continue;
                // Simulation and shading both work on linear light, so the sRGB encoding comes
                // last. Light only darkens here; the palettes that decide a pair's distance leave
                // it out.
                var linear = ColorScience.Simulate(ColorScience.ToLinear(picture.Albedo[k]), mode) * picture.Light[k];
                // The clamp keeps each channel within 0 to 255 before the byte casts.
                var srgb = Vector3.Clamp(ColorScience.ToSrgb(linear), Vector3.Zero, Vector3.One) * 255f;
                var c = ((byte)MathF.Round(srgb.X), (byte)MathF.Round(srgb.Y), (byte)MathF.Round(srgb.Z));
                // Picture pixel (3, 5) at zoom 2 fills columns 6 to 7 and rows 10 to 11 of its
                // cell.
                for (int dy = 0; dy < Zoom; dy++)
                    for (int dx = 0; dx < Zoom; dx++)
                        Put(pixels, (top + y * Zoom + dy) * width + left + x * Zoom + dx, c);
            }
    }

    /// <summary>
    /// The index counts pixels, not bytes; alpha is always written as opaque.
    /// </summary>
    private static void Put(byte[] pixels, int i, (byte R, byte G, byte B) c)
    {
        pixels[i * 4] = c.R;
        pixels[i * 4 + 1] = c.G;
        pixels[i * 4 + 2] = c.B;
        pixels[i * 4 + 3] = 255;
    }
}
