/*
 * Checksums two spans as if they were joined, folding each byte through a 256-entry table built
 * once.
 */
namespace Kalvo.Engine;

/// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320, as zip and zlib's crc32 use).</summary>
internal static class Crc32
{
    private static readonly uint[] table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint crc = 0xFFFFFFFFu;
        crc = Update(crc, a);
        crc = Update(crc, b);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Takes and returns the register before the final XOR, so calls chain; an empty span leaves it
    /// unchanged.
    /// </summary>
    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        for (int i = 0; i < data.Length; i++)
            crc = table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // One shift per index bit: 128 reaches 1 after seven, and the eighth gives 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
