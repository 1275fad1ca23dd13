using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Reads image files (PNG, and the other formats the image library knows) into CPU textures; needs no window.</summary>
public static class ImageFile
{
    /// <summary>Loads <paramref name="path"/> as RGBA8; throws with the path in the message when it cannot be read.</summary>
    public static unsafe Texture Load(string path)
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
}
