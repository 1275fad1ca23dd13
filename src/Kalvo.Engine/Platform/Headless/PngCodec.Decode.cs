/*
 * Turns the joined compressed data of a PNG into RGBA8 pixels in three stages that must run in
 * order. Inflate yields one buffer of rows, each a filter byte followed by Stride bytes; Unfilter
 * restores the sample bytes in that same buffer; ToRgba steps over the filter bytes and expands
 * the samples to four bytes per pixel. Data of the wrong length, an unknown filter or a missing
 * palette entry raises InvalidDataException.
 */
using System.IO.Compression;

namespace Kalvo.Engine;

public sealed partial class PngCodec
{
    /// <summary>Inflates the joined IDAT data; it must hold exactly one filter byte and one scanline per row.</summary>
    private static byte[] Inflate(MemoryStream idat, Header h)
    {
        long expected = (long)(h.Stride + 1) * h.Height;
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
            // One extra byte proves the data too long. This message starts with "the image", so
            // the filtered catch below lets it through instead of wrapping it as damaged data.
            if (z.ReadByte() >= 0)
                throw new InvalidDataException("the image data is longer than its size says");
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the image data is shorter than its size says (truncated?)");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("the image", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"the compressed image data is damaged ({e.Message})", e);
        }
        return raw;
    }

    /// <summary>Undoes the per-row filters in place (0 none, 1 sub, 2 up, 3 average, 4 Paeth).</summary>
    private static void Unfilter(byte[] raw, Header h)
    {
        int stride = h.Stride, step = h.FilterStep;
        for (int y = 0; y < h.Height; y++)
        {
            // Both offsets point past the filter byte. On the first row prev is negative, so each
            // use needs the y > 0 guard.
            int row = y * (stride + 1) + 1, prev = row - stride - 1;
            byte filter = raw[row - 1];
            if (filter > 4)
                throw new InvalidDataException($"row {y} has unknown filter type {filter}");
            for (int i = 0; i < stride; i++)
            {
                // Neighbours must already be restored when read, hence top to bottom and left to
                // right; those outside the image count as 0.
                int a = i >= step ? raw[row + i - step] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i >= step ? raw[prev + i - step] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: 200 + 100 gives 44.
                raw[row + i] = (byte)(raw[row + i] + predictor);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 100, 50 and 60 the
    /// estimate is 90, the distances are 10, 40 and 30, so a wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, Header h, byte[]? palette, byte[]? transparency)
    {
        var px = new byte[h.Width * h.Height * 4];
        // Sample returns just the high byte at depth 16, so max is 255 there as at depth 8; depth
        // 2 gives 3.
        int max = (1 << Math.Min(h.BitDepth, 8)) - 1;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * (h.Stride + 1) + 1;
            for (int x = 0; x < h.Width; x++)
            {
                int o = (y * h.Width + x) * 4;
                if (h.ColorType == 3)
                {
                    int index = Sample(raw, row, x, 0, h);
                    if (index * 3 + 2 >= palette!.Length)
                        throw new InvalidDataException($"pixel ({x}, {y}) uses palette entry {index}, which does not exist");
                    px[o] = palette[index * 3];
                    px[o + 1] = palette[index * 3 + 1];
                    px[o + 2] = palette[index * 3 + 2];
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    px[o + 3] = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                    continue;
                }
                int channels = h.Channels;
                byte r = Scale(Sample(raw, row, x, 0, h), max);
                bool color = h.ColorType is 2 or 6;
                px[o] = r;
                px[o + 1] = color ? Scale(Sample(raw, row, x, 1, h), max) : r;
                px[o + 2] = color ? Scale(Sample(raw, row, x, 2, h), max) : r;
                px[o + 3] = h.ColorType is 4 or 6 ? Scale(Sample(raw, row, x, channels - 1, h), max) : (byte)255;
            }
        }
        return px;
    }

    /// <summary>One sample: 16-bit keeps its high byte, sub-byte depths are unpacked from the high bits first.</summary>
    private static int Sample(byte[] raw, int row, int x, int channel, Header h)
    {
        int depth = h.BitDepth;
        if (depth == 8)
            return raw[row + x * h.Channels + channel];
        if (depth == 16)
            return raw[row + (x * h.Channels + channel) * 2];
        // Channel is ignored here, so this path suits only one sample per pixel. At depth 2, x = 5
        // starts at bit 10: byte 1, shifted right by 4, masked with 3.
        int bit = x * depth;
        return (raw[row + bit / 8] >> (8 - depth - bit % 8)) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Stretches 0..max to 0..255: 2 at depth 2 becomes 170. Palette indexes must bypass it.
    /// </summary>
    private static byte Scale(int value, int max) => (byte)(max == 255 ? value : value * 255 / max);
}
