/*
 * Build filters each row, compresses the result with zlib and wraps it in chunks in the order PNG
 * requires, with palette and transparency ahead of the image data. Sizes, filter numbers and the
 * interlace flag are written as given and not compared with the rows, so a test can ask for a file
 * whose header contradicts its data. Chunk frames each body, and Paeth supplies the prediction for
 * filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kalvo.Engine.Tests.Rendering;

/// <summary>
/// Writes PNG files the way other tools do, with any colour type and each row under a chosen filter, so the
/// reader is tested on more than what our own writer produces.
/// </summary>
internal static class PngFixture
{
    public static byte[] Build(int width, int height, int colorType, int bitDepth, byte[][] rows, int[] filters,
        byte[]? palette = null, byte[]? transparency = null, int interlace = 0)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters compare bytes one whole pixel apart. 16-bit RGBA gives 4 * 16 / 8 = 8, while a
        // 2-bit palette gives 0 and is raised to 1, as PNG asks for pixels smaller than a byte.
        int step = Math.Max(1, channels * bitDepth / 8);
        var scanlines = new MemoryStream();
        // The first row has nothing above it and is predicted from zeros. No row may be longer
        // than the one before, since prior is read at each index of the row.
        byte[] prior = new byte[rows[0].Length];
        for (int y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            scanlines.WriteByte((byte)filters[y]);
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= step ? row[i - step] : 0, b = prior[i], c = i >= step ? prior[i - step] : 0;
                // Predictions use the unfiltered bytes. An unknown filter number predicts 0, so
                // the row is stored raw under that number.
                int predictor = filters[y] switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast keeps the difference modulo 256: 5 - 250 = -245 is stored as 11.
                scanlines.WriteByte((byte)(row[i] - predictor));
            }
            prior = row;
        }
        var z = new MemoryStream();
        // Disposing the ZLibStream writes the end of the compressed data, so z may be read only
        // after it; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            zs.Write(scanlines.ToArray());

        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)bitDepth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        Chunk(file, "IHDR", ihdr);
        if (palette != null)
            Chunk(file, "PLTE", palette);
        if (transparency != null)
            Chunk(file, "tRNS", transparency);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c. A reader must break them in the same order or it restores
        // other bytes.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        // The checksum covers the type and body but not the length, hence the slice from byte 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(head.AsSpan(4), body));
        s.Write(crc);
    }
}
