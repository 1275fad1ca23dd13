using System.Buffers.Binary;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The icon the executable draws for the packages: every size, and the two containers the platforms read.</summary>
public class IconFileTests
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    [Fact]
    public void Write_icons_draws_every_size_and_packs_them_into_ico_and_icns()
    {
        var dir = GameProcess.TempDataDir();
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--write-icons", dir);
        Assert.True(r.ExitCode == 0, r.Stderr);

        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512, 1024 })
        {
            var icon = ImageFile.Load(Path.Combine(dir, $"kalvo-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // A tile with rounded corners: opaque in the middle, see-through in the corner.
            Assert.Equal(255, Alpha(icon, size / 2, size / 2));
            Assert.Equal(0, Alpha(icon, 0, 0));
        }

        // .ico: a header with the image count, then per image its size (0 for 256), bytes and offset; PNG inside.
        var ico = File.ReadAllBytes(Path.Combine(dir, "kalvo.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(7, count);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            sizes.Add(entry[0] == 0 ? 256 : entry[0]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(ico.AsSpan(offset, length).StartsWith(PngSignature), $"image {i} of the .ico is not a PNG");
            Assert.Equal(sizes[^1], PngCodec.Decode(ico.AsSpan(offset, length)).Width);
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);

        // .icns: "icns" and the file's length, then typed entries whose lengths add up to it.
        var icns = File.ReadAllBytes(Path.Combine(dir, "kalvo.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(icns.AsSpan(at + 8).StartsWith(PngSignature), $"the .icns entry {types[^1]} is not a PNG");
            at += length;
        }
        Assert.Contains("ic10", types);
        Assert.Contains("ic07", types);
    }

    private static int Alpha(Texture t, int x, int y) => t.Pixels![(y * t.Width + x) * 4 + 3];
}
