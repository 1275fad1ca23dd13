using System.Buffers.Binary;

namespace Kalvo.Engine;

/// <summary>
/// A structural check of a font file before it reaches the native rasteriser, which trusts its input and
/// crashes the process on garbage: the header, a table directory that fits the file, and the tables text needs.
/// </summary>
public sealed partial class Font
{
    private static readonly string[] RequiredTables = { "cmap", "head", "hhea", "hmtx" };

    internal static bool LooksLikeTrueType(byte[] data, out string problem)
    {
        problem = "";
        if (data.Length < 12)
        {
            problem = "the file is too short";
            return false;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
        {
            problem = version == 0x74746366 ? "font collections (.ttc) are not supported" : "the header is not a TrueType or OpenType signature";
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (tables == 0 || 12 + tables * 16 > data.Length)
        {
            problem = "the table directory does not fit the file";
            return false;
        }
        bool hasOutlines = false;
        int found = 0;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.AsSpan(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length)
            {
                problem = $"table '{tag}' lies outside the file";
                return false;
            }
            if (Array.IndexOf(RequiredTables, tag) >= 0)
                found++;
            if (tag is "glyf" or "CFF ")
                hasOutlines = true;
        }
        if (found < RequiredTables.Length || !hasOutlines)
        {
            problem = "tables needed for text (cmap, head, hhea, hmtx and outlines) are missing";
            return false;
        }
        return true;
    }
}
