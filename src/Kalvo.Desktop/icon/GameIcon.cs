using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// The game's icon, drawn by code at any size: three matching balls in the dock on a deep blue tile, with a
/// spark where they meet. Shapes are signed distances in a unit square, sampled 4 x 4 times a pixel, so every
/// size is drawn anew (sharp at 16 pixels, smooth at 1024) rather than scaled from one picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the packages carry, in pixels.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512, 1024 };

    /// <summary>The sizes the window offers the desktop (title bar, task switcher).</summary>
    public static readonly int[] WindowSizes = { 32, 48, 64, 128 };

    private const int Samples = 4;

    private static readonly Vector3 TileTop = Rgb(0x3A, 0x4F, 0xC4), TileBottom = Rgb(0x1B, 0x22, 0x6B);
    private static readonly Vector3 DockColour = Rgb(0x0F, 0x14, 0x45), DockRim = Rgb(0x6C, 0x7D, 0xF0);
    private static readonly Vector3 BallColour = Rgb(0xFF, 0x6B, 0x3D), BallEdge = Rgb(0x7A, 0x1E, 0x0C);
    private static readonly Vector3 SparkColour = Rgb(0xFF, 0xF1, 0xA8);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));

    /// <summary>Draws the icon as a square RGBA texture of <paramref name="size"/> pixels.</summary>
    public static Texture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                        sum += Shade(p, size);
                    }
                }
                var c = sum / (Samples * Samples);
                int i = (y * size + x) * 4;
                // Premultiplied while summed, so edges blend without dark fringes; stored straight.
                float a = c.W;
                pixels[i] = ToByte(a > 0 ? c.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        }
        return new Texture(size, size, pixels) { Name = $"kalvo-{size}.png" };
    }

    /// <summary>The premultiplied colour at <paramref name="p"/> (0..1 both ways, y down).</summary>
    private static Vector4 Shade(Vector2 p, int size)
    {
        // Small icons get a fuller tile and bolder balls: detail below a pixel only muddies them.
        bool small = size <= 32;
        float margin = small ? 0.02f : 0.06f;
        var colour = Vector4.Zero;
        if (RoundedBox(p, new Vector2(margin), new Vector2(1 - margin), 0.2f) > 0)
            return colour;
        colour = Over(colour, Vector3.Lerp(TileTop, TileBottom, p.Y), 1f);

        // The dock: a dark rounded bar with a light rim.
        float dockTop = small ? 0.5f : 0.55f, dockBottom = small ? 0.9f : 0.85f;
        var dockMin = new Vector2(margin + 0.07f, dockTop);
        var dockMax = new Vector2(1 - margin - 0.07f, dockBottom);
        float dock = RoundedBox(p, dockMin, dockMax, (dockBottom - dockTop) * 0.5f);
        if (dock <= 0)
            colour = Over(colour, dock > -(small ? 0.05f : 0.025f) ? DockRim : DockColour, 1f);

        // Three balls of one kind, side by side in the dock: a triple about to merge.
        float radius = small ? 0.155f : 0.12f;
        float cy = (dockTop + dockBottom) * 0.5f;
        float spacing = small ? 0.29f : 0.255f;
        for (int k = -1; k <= 1; k++)
            colour = Ball(colour, p, new Vector2(0.5f + k * spacing, cy), radius, small);

        // A four-pointed spark above the middle ball; left out where it would be a smudge.
        if (!small)
        {
            var c = new Vector2(0.5f, 0.3f);
            var d = Vector2.Abs(p - c);
            float star = MathF.Sqrt(d.X) + MathF.Sqrt(d.Y);
            if (star < MathF.Sqrt(0.17f))
                colour = Over(colour, SparkColour, 1f);
            float glow = Vector2.Distance(p, c);
            if (glow < 0.12f)
                colour = Over(colour, SparkColour, 0.35f * (1 - glow / 0.12f));
        }
        return colour;
    }

    private static Vector4 Ball(Vector4 under, Vector2 p, Vector2 centre, float radius, bool small)
    {
        var d = (p - centre) / radius;
        float r2 = d.LengthSquared();
        if (r2 > 1)
            return under;
        float edge = small ? 0.78f : 0.86f;
        if (r2 > edge * edge)
            return Over(under, BallEdge, 1f);
        var n = new Vector3(d / edge, MathF.Sqrt(MathF.Max(0, 1 - r2 / (edge * edge))));
        float diffuse = MathF.Max(0, Vector3.Dot(n, Light));
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 36);
        var lit = BallColour * (0.42f + 0.62f * diffuse) + new Vector3(specular * 0.9f);
        return Over(under, Vector3.Min(lit, Vector3.One), 1f);
    }

    /// <summary>Signed distance to a box with rounded corners: negative inside.</summary>
    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Vector4 Over(Vector4 under, Vector3 colour, float alpha) =>
        new Vector4(colour * alpha, alpha) + under * (1 - alpha);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
