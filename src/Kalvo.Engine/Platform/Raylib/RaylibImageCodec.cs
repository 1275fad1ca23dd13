using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Reads images with Raylib's loader (PNG, JPEG, BMP, TGA, ...) and writes them as PNG; needs no window.</summary>
internal sealed class RaylibImageCodec : IImageCodec
{
    public static readonly RaylibImageCodec Instance = new();

    private RaylibImageCodec() { }

    public unsafe Texture Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"No image at '{path}'.", path);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"'{path}' is not an image this engine can read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(image.Width, image.Height, pixels) { Name = Path.GetFileName(path) };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // PNG has one right encoding for our purposes; the managed writer is exact and needs no native copy.
    public void Save(Texture texture, string path) => PngCodec.Instance.Save(texture, path);
}
