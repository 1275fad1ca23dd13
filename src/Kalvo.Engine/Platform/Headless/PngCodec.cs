/*
 * Loads PNG files into RGBA textures and saves textures as PNG. Load hands the file's bytes to
 * Decode, which first walks the chunks up to IEND and only collects what they hold. Pixels are
 * produced after that walk, from the joined IDAT data, in a fixed order: inflate, undo the row
 * filters, convert to RGBA. Bad content surfaces as InvalidDataException, to which Load adds the
 * path.
 */
using System.Buffers.Binary;

namespace Kalvo.Engine;

/// <summary>
/// A managed PNG reader and writer: zlib-compressed scanlines with per-row filters. It reads non-interlaced
/// greyscale, RGB, palette (with tRNS transparency), grey+alpha and RGBA images at 1-16 bits per sample, which
/// covers what image tools and window screenshots write, and it writes RGBA8.
/// </summary>
public sealed partial class PngCodec : IImageCodec
{
    public static readonly PngCodec Instance = new();

    /// <summary>Largest side accepted, in pixels: a larger header is a damaged or hostile file, not a game image.</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngCodec() { }

    public Texture Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"No image at '{path}'.", path);
        // Only InvalidDataException is rewrapped; I/O errors from reading the file reach the
        // caller unchanged.
        try
        {
            var texture = Decode(File.ReadAllBytes(path));
            texture.Name = Path.GetFileName(path);
            return texture;
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{path}' is not an image this engine can read: {e.Message}", e);
        }
    }

    public void Save(Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        // The full path comes first because a bare file name has no directory part of its own.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // Encode runs before the file is opened, so if it throws, an existing file keeps its
        // contents.
        File.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>Decodes a PNG file's bytes; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Texture Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("it does not start with the PNG signature");
        var header = default(Header);
        var idat = new MemoryStream();
        byte[]? palette = null;
        byte[]? transparency = null;
        bool ended = false;
        int at = Signature.Length;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 each for length, type and checksum.
            if (at + 12 > file.Length)
                throw new InvalidDataException("the file ends before its IEND chunk (truncated?)");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The sum is done in long, since a length near int.MaxValue would wrap negative and
            // pass the test.
            if (length < 0 || at + 12 + (long)length > file.Length)
                throw new InvalidDataException("a chunk runs past the end of the file (truncated?)");
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            string name = System.Text.Encoding.ASCII.GetString(type);
            // The checksum covers the type and body but not the length field.
            if (Crc32.Compute(type, body) != crc)
                throw new InvalidDataException($"the checksum of chunk '{name}' does not match (the file is damaged)");
            // This guarantees that header is filled in before anything uses it.
            if (at == Signature.Length && name != "IHDR")
                throw new InvalidDataException("the first chunk is not IHDR");
            // Chunks with other names are passed over once their checksum has matched.
            switch (name)
            {
                case "IHDR": header = Header.Read(body); break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": transparency = body.ToArray(); break;
                // Image data may be split over several IDAT chunks; their bodies form one
                // compressed stream, so they are joined in file order.
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            // An IHDR at 8 with 13 body bytes puts the next chunk at 33.
            at += 12 + length;
        }
        if (idat.Length == 0)
            throw new InvalidDataException("it has no image data (IDAT)");
        if (header.ColorType == 3 && palette == null)
            throw new InvalidDataException("a palette image has no PLTE chunk");
        // Unfilter works on raw in place, so it must run before ToRgba reads the samples.
        var raw = Inflate(idat, header);
        Unfilter(raw, header);
        return new Texture(header.Width, header.Height, ToRgba(raw, header, palette, transparency));
    }
}
