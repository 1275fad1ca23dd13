namespace Kalvo.Engine;

/// <summary>
/// Reads and writes image files through the running backend's codec, or the managed PNG codec when no host
/// runs (tools and tests reading screenshots), so loading an image never needs a window.
/// </summary>
public static class ImageFile
{
    private static IImageCodec Codec => GameHost.Current?.Platform.Images ?? PngCodec.Instance;

    /// <summary>Loads <paramref name="path"/> as RGBA8; throws with the path in the message when it cannot be read.</summary>
    public static Texture Load(string path) => Codec.Load(path);

    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/> as PNG, creating the folder.</summary>
    public static void Save(Texture texture, string path) => Codec.Save(texture, path);
}
