namespace Kalvo.Engine;

/// <summary>
/// An image in RGBA8, kept on the CPU; the window backend uploads it on first use and again whenever
/// <see cref="Version"/> changes. Render targets have no CPU pixels: their content lives on the GPU.
/// </summary>
public class Texture
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8 rows from the top; null for render targets.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false samples the nearest pixel.</summary>
    public bool Bilinear { get; set; } = true;

    public string Name { get; set; } = "Texture";

    /// <summary>Backend-owned GPU resource; do not touch from game code.</summary>
    internal object? BackendHandle;
    internal int BackendVersion = -1;

    public Texture(int width, int height, byte[]? pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width} x {height}.");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA8 for {width} x {height}, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public void MarkChanged() => Version++;

    /// <summary>A texture filled with one colour.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        return new Texture(width, height, px);
    }

    private static Texture? white;

    /// <summary>A shared 4 x 4 white texture, the default of materials and images.</summary>
    public static Texture White => white ??= Solid(4, 4, Color.White);
}
