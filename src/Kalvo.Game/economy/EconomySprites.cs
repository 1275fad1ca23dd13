using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Procedural icons of the economy: a gold coin and a red heart, drawn once with soft edges and shared.</summary>
public static class EconomySprites
{
    private const int Size = 96;
    private static Sprite? coin;
    private static Sprite? heart;
    private static Sprite? infinity;

    /// <summary>A gold coin with a darker rim and a light inner ring.</summary>
    public static Sprite Coin() => coin ??= Draw("Coin", static p =>
    {
        float d = p.Length();
        float disc = Edge(46f - d);
        var rim = new Color(0.85f, 0.55f, 0.1f);
        var face = new Color(1f, 0.8f, 0.2f);
        var ring = new Color(1f, 0.93f, 0.55f);
        var c = d > 38f ? rim : (d > 30f && d < 33f ? ring : face);
        // A small highlight towards the upper left.
        if (Vector2.Distance(p, new Vector2(-12f, -14f)) < 8f)
            c = ring;
        return c.WithAlpha(disc);
    });

    /// <summary>A red heart.</summary>
    public static Sprite Heart() => heart ??= Draw("Heart", static p =>
    {
        // The classic heart curve x² + y² - 1 = cbrt(x² y³), scaled to fit the texture with room for its edge and
        // flipped so it points down. Written with the cube root its value over its gradient is close to the
        // distance to the outline, which gives a one-pixel soft edge all round.
        const float Scale = 38f;
        const float H = 0.01f;
        static float F(float x, float y) => x * x + y * y - 1f - MathF.Cbrt(x * x * y * y * y);
        float x = p.X / Scale, y = -p.Y / Scale + 0.1f;
        float f = F(x, y);
        float gx = (F(x + H, y) - F(x - H, y)) / (2f * H);
        float gy = (F(x, y + H) - F(x, y - H)) / (2f * H);
        float gradient = MathF.Max(MathF.Sqrt(gx * gx + gy * gy), 0.2f);
        float coverage = Math.Clamp(0.5f - f / gradient * Scale, 0f, 1f);
        var c = Vector2.Distance(p, new Vector2(-22f, -19f)) < 6f ? new Color(1f, 0.6f, 0.6f) : new Color(0.93f, 0.2f, 0.27f);
        return c.WithAlpha(coverage);
    });

    /// <summary>An infinity sign of two joined rings, white so the image colour tints it.</summary>
    public static Sprite Infinity() => infinity ??= Draw("Infinity", static p =>
    {
        float ring(Vector2 c) => Math.Clamp(5f - MathF.Abs(Vector2.Distance(p, c) - 17f) + 0.5f, 0f, 1f);
        return Color.White.WithAlpha(MathF.Max(ring(new Vector2(-20f, 0f)), ring(new Vector2(20f, 0f))));
    });

    private static float Edge(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);

    private static Sprite Draw(string name, Func<Vector2, Color> shade)
    {
        var pixels = new byte[Size * Size * 4];
        var centre = new Vector2(Size / 2f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var c = shade(new Vector2(x + 0.5f, y + 0.5f) - centre);
                var (r, g, b, a) = c.ToBytes();
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        var texture = new Texture(Size, Size, pixels) { Name = name };
        return new Sprite(texture, name: name);
    }
}
