/*
 * Checks PNG reading and writing by a round trip through a file, by decoding files that PngFixture
 * builds, and by refusing damaged ones. For most formats Rows makes the raw samples, while Expand
 * and the small sample helpers rebuild the expected RGBA from the same formula. Rows and Raw must
 * therefore change together. The tests that touch the disk work in a new temporary directory and
 * delete it in a finally block, even when an assertion fails.
 */
using System.Text;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Rendering;

public class PngCodecTests
{
    /// <summary>3 x 2 with values that wrap under the Sub filter and a fully transparent pixel.</summary>
    private static Texture Sample()
    {
        var px = new byte[]
        {
            255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 0,
            1, 2, 3, 4,       250, 5, 250, 5,   255, 255, 255, 255,
        };
        return new Texture(3, 2, px);
    }

    [Fact]
    public void Written_pixels_read_back_exactly_through_a_file()
    {
        var dir = Directory.CreateTempSubdirectory("kalvo-png").FullName;
        try
        {
            // The folder "sub" does not exist yet, so Save has to create it.
            var path = Path.Combine(dir, "sub", "shot.png");
            var original = Sample();
            PngCodec.Instance.Save(original, path);
            var back = PngCodec.Instance.Load(path);
            Assert.Equal((3, 2), (back.Width, back.Height));
            Assert.Equal(original.Pixels, back.Pixels);
            Assert.Equal("shot.png", back.Name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// In the palette case each pixel takes two bits from the top of the byte: 0b0001_0000 holds
    /// indices 0 and 1, and the low four bits are padding. The transparency table has two entries,
    /// so index 0 gets alpha 0, index 1 gets 128, and indices 2 and 3 stay opaque at 255.
    /// </summary>
    public static TheoryData<string, int, int, byte[][], byte[]?, byte[]?, byte[]> Formats => new()
    {
        // Colour type, depth, rows (raw samples), palette, transparency, expected RGBA of the 2 x 5 image.
        { "grey 8", 0, 8, Rows(1, 10, 20), null, null, Expand(i => new byte[] { Grey(i), Grey(i), Grey(i), 255 }) },
        { "rgb 8", 2, 8, Rows(3, 40, 7), null, null, Expand(i => new byte[] { Rgb(i, 0), Rgb(i, 1), Rgb(i, 2), 255 }) },
        { "rgba 16", 6, 16, Rows(8, 3, 11), null, null, Expand(i => new byte[] { Wide(i, 0), Wide(i, 1), Wide(i, 2), Wide(i, 3) }) },
        { "grey+alpha 8", 4, 8, Rows(2, 9, 30), null, null, Expand(i => new byte[] { Ga(i, 0), Ga(i, 0), Ga(i, 0), Ga(i, 1) }) },
        { "palette 2-bit", 3, 2, new[] { new byte[] { 0b0001_0000 }, new byte[] { 0b1011_0000 }, new byte[] { 0b0000_0000 }, new byte[] { 0b1111_0000 }, new byte[] { 0b0110_0000 } },
            new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120 }, new byte[] { 0, 128 },
            new byte[] { 10, 20, 30, 0, 40, 50, 60, 128,  70, 80, 90, 255, 100, 110, 120, 255,  10, 20, 30, 0, 10, 20, 30, 0,
                         100, 110, 120, 255, 100, 110, 120, 255,  40, 50, 60, 128, 70, 80, 90, 255 } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_colour_type_and_row_filter_decodes_to_rgba(string format, int colorType, int depth, byte[][] rows, byte[]? palette, byte[]? trns, byte[] expected)
    {
        // Five rows: filters none, sub, up, average and Paeth, one each.
        var file = PngFixture.Build(2, 5, colorType, depth, rows, new[] { 0, 1, 2, 3, 4 }, palette, trns);
        var texture = PngCodec.Decode(file);
        Assert.True(expected.AsSpan().SequenceEqual(texture.Pixels), $"{format}: got [{string.Join(",", texture.Pixels!)}]");
    }

    /// <summary>
    /// Each key is text the error must contain; each function spoils a valid file or builds a bad
    /// one. IEND fills the last 12 bytes and the IDAT checksum the 4 before them, so Length - 20
    /// hits compressed data and the checksum no longer fits. Cutting 30 bytes removes both and the
    /// end of the data. The 4 x 2 grey image needs 2 * (1 + 4) = 10 bytes but gets 3.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "PNG signature", f => Encoding.ASCII.GetBytes("GIF89a not a png at all") },
        { "checksum of chunk 'IDAT'", f => { f[f.Length - 20] ^= 0x55; return f; } },
        { "truncated", f => f[..(f.Length - 30)] },
        { "interlaced", f => PngFixture.Build(2, 1, 0, 8, new[] { new byte[] { 1, 2 } }, new[] { 0 }, interlace: 1) },
        { "outside 1..16384", f => PngFixture.Build(20000, 1, 0, 8, new[] { new byte[20000] }, new[] { 0 }) },
        { "shorter than its size", f => PngFixture.Build(4, 2, 0, 8, new[] { new byte[2] }, new[] { 0 }) },
        { "unknown filter type 7", f => PngFixture.Build(2, 1, 0, 8, new[] { new byte[] { 1, 2 } }, new[] { 7 }) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_its_path_and_the_reason(string reason, Func<byte[], byte[]> damage)
    {
        var dir = Directory.CreateTempSubdirectory("kalvo-png").FullName;
        try
        {
            var path = Path.Combine(dir, "bad.png");
            File.WriteAllBytes(path, damage(PngCodec.Encode(Sample())));
            var e = Assert.Throws<InvalidDataException>(() => PngCodec.Instance.Load(path));
            // Decode sees only bytes, so the path has to be added by Load.
            Assert.Contains(path, e.Message);
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Makes five rows of two pixels. The cast wraps modulo 256, so samples jump up and down and
    /// the filters meet differences that wrap as well. With (1, 10, 20), row 1 byte 1 is 20 + 20 +
    /// 90 = 130; with (3, 40, 7), row 4 byte 5 is 200 + 175 + 180 = 555, stored as 43.
    /// </summary>
    private static byte[][] Rows(int bytesPerPixel, int a, int b)
    {
        var rows = new byte[5][];
        for (int y = 0; y < 5; y++)
        {
            rows[y] = new byte[2 * bytesPerPixel];
            for (int i = 0; i < rows[y].Length; i++)
                rows[y][i] = (byte)(a * (y + 1) + b * i * i + (y * i % 3) * 90);
        }
        return rows;
    }

    private static byte[] Expand(Func<int, byte[]> pixel)
    {
        var all = new List<byte>();
        // Ten pixels are five rows of two, in reading order.
        for (int i = 0; i < 10; i++)
            all.AddRange(pixel(i));
        return all.ToArray();
    }

    // Expected samples, recomputed from the same row recipe: pixel i is row i / 2, column i % 2.
    private static byte Raw(int bpp, int a, int b, int pixel, int sample)
    {
        // For three bytes per pixel, pixel 3 is row 1, column 1, and its sample 2 is byte 1 * 3 +
        // 2 = 5 of that row.
        int y = pixel / 2, i = pixel % 2 * bpp + sample;
        return (byte)(a * (y + 1) + b * i * i + (y * i % 3) * 90);
    }

    private static byte Grey(int p) => Raw(1, 10, 20, p, 0);
    private static byte Rgb(int p, int c) => Raw(3, 40, 7, p, c);
    /// <summary>
    /// PNG stores 16-bit samples high byte first, and the decoder is expected to keep that byte
    /// alone, so channel c is read at byte c * 2.
    /// </summary>
    private static byte Wide(int p, int c) => Raw(8, 3, 11, p, c * 2);
    private static byte Ga(int p, int c) => Raw(2, 9, 30, p, c);
}
