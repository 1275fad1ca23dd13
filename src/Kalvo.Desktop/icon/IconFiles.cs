using System.Buffers.Binary;
using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Writes the icon as the platforms want it: PNGs for the Linux desktop's hicolor theme, an .ico for the
/// Windows executable and an .icns for the macOS bundle. Both containers hold PNG images, which every Windows
/// since Vista and every macOS since 10.7 read.
/// </summary>
public static class IconFiles
{
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // The .icns entry type of each image size (the @2x types share sizes with their plain ones).
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>Writes kalvo-SIZE.png for every size, kalvo.ico and kalvo.icns into <paramref name="folder"/>; returns the paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        foreach (int size in GameIcon.Sizes)
            png[size] = PngCodec.Encode(GameIcon.Draw(size));
        var written = new List<string>();
        foreach (var (size, bytes) in png)
            written.Add(WriteFile(folder, $"kalvo-{size.ToString(CultureInfo.InvariantCulture)}.png", bytes));
        written.Add(WriteFile(folder, "kalvo.ico", Ico(IcoSizes.Select(s => (s, png[s])).ToList())));
        written.Add(WriteFile(folder, "kalvo.icns", Icns(IcnsEntries.Select(e => (e.Type, png[e.Size])).ToList())));
        return written;
    }

    private static string WriteFile(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>An icon directory of PNG images: a 6-byte header, a 16-byte entry per image, then the images.</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + 16 * images.Count;
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, bytes) = images[i];
            var entry = span.Slice(6 + 16 * i, 16);
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            bytes.CopyTo(span[offset..]);
            offset += bytes.Length;
        }
        return file;
    }

    /// <summary>An Apple icon family: "icns" and the total length, then per image its type, length and PNG (big-endian lengths).</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var file = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int at = 8;
        foreach (var (type, bytes) in images)
        {
            for (int c = 0; c < 4; c++)
                span[at + c] = (byte)type[c];
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + bytes.Length));
            bytes.CopyTo(span[(at + 8)..]);
            at += 8 + bytes.Length;
        }
        return file;
    }
}
