using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Procedural sprites for the interface: nine-sliced rounded rectangles (pills and cards) and white glyphs,
/// drawn once with anti-aliased edges and shared. One texture pixel is one canvas unit (100 pixels per unit).
/// </summary>
public static class UISprites
{
    private static readonly Dictionary<int, Sprite> rounded = new();
    private static Sprite? clock;

    /// <summary>A white rounded rectangle with corners of <paramref name="radius"/> canvas units, nine-sliced so it stretches to any size.</summary>
    public static Sprite RoundedRect(int radius)
    {
        if (radius < 1 || radius > 256)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Corner radius must be 1..256 canvas units.");
        if (rounded.TryGetValue(radius, out var sprite))
            return sprite;
        int size = radius * 2 + 2;
        var pixels = new byte[size * size * 4];
        float r = radius;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the inner rectangle whose corners are the circle centres.
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(MathF.Max(r - px, px - (size - r)), 0f);
                float dy = MathF.Max(MathF.Max(r - py, py - (size - r)), 0f);
                float coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(coverage * 255f + 0.5f);
            }
        }
        var texture = new Texture(size, size, pixels) { Name = $"Rounded {radius}" };
        sprite = new Sprite(texture, border: new Vector4(radius), name: texture.Name);
        rounded.Add(radius, sprite);
        return sprite;
    }

    /// <summary>A round clock glyph with two hands, white so the image colour tints it, for the countdown pill.</summary>
    public static Sprite Clock()
    {
        if (clock != null)
            return clock;
        clock = WhiteGlyph(64, "Clock", static p =>
        {
            float d = p.Length();
            float outer = Math.Clamp(31.5f - d, 0f, 1f);
            float face = Math.Clamp(24f - d, 0f, 1f);
            // Hands: to twelve o'clock (up, texture y down) and to three o'clock.
            float hand = MathF.Max(Segment(p, new Vector2(0f, -17f)), Segment(p, new Vector2(13f, 0f)));
            // Opaque ring and hands over a faint face.
            return MathF.Max(MathF.Max(outer * (1f - face), hand * face), face * 0.3f);
        });
        return clock;
    }

    /// <summary>
    /// A square white glyph of <paramref name="size"/> texture pixels, so the image colour tints it; its alpha is
    /// <paramref name="coverage"/> (clamped to 0..1) at each pixel's centre, given from the texture's centre.
    /// </summary>
    public static Sprite WhiteGlyph(int size, string name, Func<Vector2, float> coverage)
    {
        ArgumentNullException.ThrowIfNull(coverage);
        var pixels = new byte[size * size * 4];
        var centre = new Vector2(size / 2f, size / 2f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float alpha = coverage(new Vector2(x + 0.5f, y + 0.5f) - centre);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
            }
        }
        return new Sprite(new Texture(size, size, pixels) { Name = name }, name: name);
    }

    // Coverage of a 5-unit-thick stroke from the centre to end, with a 1-unit soft edge.
    private static float Segment(Vector2 p, Vector2 end)
    {
        float t = Math.Clamp(Vector2.Dot(p, end) / end.LengthSquared(), 0f, 1f);
        float d = Vector2.Distance(p, end * t);
        return Math.Clamp(3f - d, 0f, 1f);
    }
}
