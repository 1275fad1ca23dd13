using System.Buffers.Binary;

namespace Kalvo.Engine;

/// <summary>
/// Horizontal metrics read straight from a TrueType file's tables (cmap, hhea, hmtx, head, loca, glyf), with no
/// native code, so text measures the same in a window and headless. Sizes follow the common rasteriser
/// convention: a font of pixel size N is N pixels from ascender to descender, and an advance is truncated to
/// whole pixels at that size; a glyph that has no outline measures 0 (except the space), as the drawing
/// rasteriser reports it.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly byte[] data;
    private readonly int hmtx, loca, glyf, cmap;
    private readonly int longMetrics, glyphCount, ascent, descent;
    private readonly bool longLoca;

    private TrueTypeMetrics(byte[] data)
    {
        this.data = data;
        int head = RequireTable("head"), hhea = RequireTable("hhea"), maxp = RequireTable("maxp");
        hmtx = RequireTable("hmtx");
        cmap = FindUnicodeMap(RequireTable("cmap"));
        loca = FindTable("loca");
        glyf = FindTable("glyf");
        ascent = I16(hhea + 4);
        descent = I16(hhea + 6);
        longMetrics = U16(hhea + 34);
        glyphCount = U16(maxp + 4);
        longLoca = I16(head + 50) != 0;
        if (ascent - descent <= 0 || longMetrics == 0)
            throw Bad("the line metrics (hhea) are empty");
    }

    /// <summary>Reads the tables text needs; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static TrueTypeMetrics Parse(byte[] data)
    {
        try
        {
            return new TrueTypeMetrics(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw Bad("a table points outside the file");
        }
    }

    /// <summary>Pixels per font unit at <paramref name="pixelSize"/>.</summary>
    public float Scale(int pixelSize) => pixelSize / (float)(ascent - descent);

    /// <summary>Advance of <paramref name="codepoint"/> in whole pixels at <paramref name="pixelSize"/>; 0 when the font lacks it.</summary>
    public int Advance(int codepoint, int pixelSize)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph <= 0 || glyph >= glyphCount)
            return 0;
        float scale = Scale(pixelSize);
        if (codepoint != ' ' && !HasInk(glyph, scale))
            return 0;
        int metric = Math.Min(glyph, longMetrics - 1);
        return (int)(U16(hmtx + metric * 4) * scale);
    }

    /// <summary>Advances of <paramref name="codepoints"/> at <paramref name="pixelSize"/>, keyed by codepoint.</summary>
    public Dictionary<int, float> ReadAdvances(int[] codepoints, int pixelSize)
    {
        var advances = new Dictionary<int, float>(codepoints.Length);
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
                advances[codepoints[i]] = Advance(codepoints[i], pixelSize);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw Bad("a glyph entry points outside the file");
        }
        return advances;
    }

    /// <summary>The font's glyph for <paramref name="codepoint"/>, 0 when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (cmap < 0)
            return 0;
        return U16(cmap) switch
        {
            0 => codepoint < 256 ? data[cmap + 6 + codepoint] : 0,
            4 => Format4(codepoint),
            6 => Format6(codepoint),
            12 => Format12(codepoint),
            _ => 0,
        };
    }

    /// <summary>True when the glyph's box covers at least one pixel at <paramref name="scale"/>.</summary>
    private bool HasInk(int glyph, float scale)
    {
        if (glyf < 0 || loca < 0)
            return true; // outlines in CFF: no cheap box, so trust the cmap
        int start = longLoca ? (int)U32(loca + glyph * 4) : U16(loca + glyph * 2) * 2;
        int end = longLoca ? (int)U32(loca + glyph * 4 + 4) : U16(loca + glyph * 2 + 2) * 2;
        if (start == end)
            return false;
        int g = glyf + start;
        int x0 = I16(g + 2), y0 = I16(g + 4), x1 = I16(g + 6), y1 = I16(g + 8);
        int w = (int)MathF.Ceiling(x1 * scale) - (int)MathF.Floor(x0 * scale);
        int h = (int)MathF.Ceiling(-y0 * scale) - (int)MathF.Floor(-y1 * scale);
        return w != 0 && h != 0;
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF)
            return 0;
        int segments = U16(cmap + 6) / 2;
        int ends = cmap + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + i * 2) < cp)
                continue;
            int start = U16(starts + i * 2);
            if (cp < start)
                return 0;
            int range = U16(ranges + i * 2);
            if (range == 0)
                return (cp + I16(deltas + i * 2)) & 0xFFFF;
            return U16(ranges + i * 2 + range + (cp - start) * 2);
        }
        return 0;
    }

    private int Format6(int cp)
    {
        int first = U16(cmap + 6), count = U16(cmap + 8);
        return cp >= first && cp < first + count ? U16(cmap + 10 + (cp - first) * 2) : 0;
    }

    private int Format12(int cp)
    {
        long groups = U32(cmap + 12);
        for (long i = 0; i < groups; i++)
        {
            int g = cmap + 16 + (int)i * 12;
            uint start = U32(g), end = U32(g + 4);
            if ((uint)cp >= start && (uint)cp <= end)
                return (int)(U32(g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    /// <summary>The Unicode subtable: Windows Unicode (BMP or full) or a Unicode-platform table, the last one listed winning.</summary>
    private int FindUnicodeMap(int table)
    {
        int found = -1, count = U16(table + 2);
        for (int i = 0; i < count; i++)
        {
            int record = table + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))
                found = table + (int)U32(record + 4);
        }
        if (found >= 0 && found + 2 > data.Length)
            throw Bad("the character map lies outside the file");
        return found;
    }

    private int FindTable(string tag)
    {
        int tables = U16(4);
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + i * 16;
            if (data[entry] == tag[0] && data[entry + 1] == tag[1] && data[entry + 2] == tag[2] && data[entry + 3] == tag[3])
                return (int)U32(entry + 8);
        }
        return -1;
    }

    private int RequireTable(string tag)
    {
        int offset = FindTable(tag);
        return offset >= 0 ? offset : throw Bad($"it has no '{tag}' table");
    }

    private static InvalidDataException Bad(string problem) =>
        new($"not a readable TrueType font: {problem}.");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
