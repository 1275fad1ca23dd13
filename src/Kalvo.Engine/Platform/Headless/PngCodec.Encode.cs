/*
 * Builds a whole PNG in memory: rows are filtered into one buffer, compressed as a single stream,
 * then written as chunks behind the signature. WriteChunk frames each chunk with its length and
 * checksum. The texture must have CPU pixels, otherwise encoding throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kalvo.Engine;

public sealed partial class PngCodec
{
    /// <summary>Encodes <paramref name="texture"/> as an RGBA8 PNG, each row with the Sub filter.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = texture.Pixels ?? throw new ArgumentException(
            $"'{texture.Name}' has no CPU pixels (a render target); read it back before saving.", nameof(texture));
        int w = texture.Width, h = texture.Height, stride = w * 4;
        var filtered = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            int src = y * stride, dst = y * (stride + 1);
            filtered[dst] = 1;
            // Subtracts the source pixel's left neighbour modulo 256: 10 after 250 is stored as
            // 16, and 16 + 250 wraps back to 10.
            for (int i = 0; i < stride; i++)
                filtered[dst + 1 + i] = (byte)(pixels[src + i] - (i >= 4 ? pixels[src + i - 4] : 0));
        }
        var compressed = new MemoryStream();
        // Disposal writes the end of the zlib data, so this block must close before the length is
        // read; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(filtered);

        var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(file, "IHDR", ihdr);
        // GetBuffer exposes the full capacity, so the slice drops unused bytes.
        WriteChunk(file, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string name, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        Span<byte> type = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(name, type);
        s.Write(type);
        s.Write(body);
        // The checksum covers type and body but not the length, which is already written, so word
        // can be reused.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, body));
        s.Write(word);
    }
}
