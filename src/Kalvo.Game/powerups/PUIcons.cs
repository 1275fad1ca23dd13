/*
 * Each icon method paints its shapes into a fresh Canvas on first use, through Draw, and keeps the
 * sprite in a static field for later calls. A shape is a function telling how far a point lies
 * inside its edge; Fill samples it at each pixel centre, turns it into coverage and has Blend lay
 * the colour over what is there. Later shapes cover earlier ones, so the order of strokes matters.
 * Frost skips the canvas and computes its pixels directly.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The power-ups' icons, drawn once from thick strokes and discs with anti-aliased edges: a snowflake, a
/// hammer, a horseshoe magnet and two crossing arrows, plus a padlock for locked buttons. Coordinates are in
/// the icon's own 0..1 square, y up.
/// </summary>
public static class PUIcons
{
    private const int Size = 128;

    private static Sprite? freeze, hammer, magnet, shuffle, padlock, frost;

    private static readonly Color IceBlue = Color.FromHex("#4FC3F7");
    private static readonly Color DeepBlue = Color.FromHex("#1E88E5");
    private static readonly Color WoodBrown = Color.FromHex("#A0643A");
    private static readonly Color SteelGrey = Color.FromHex("#607D8B");
    private static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Silver = Color.FromHex("#ECEFF1");
    private static readonly Color Purple = Color.FromHex("#7E57C2");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");

    public static Sprite Freeze() => freeze ??= Draw("Freeze", canvas =>
    {
        var c = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            // Six arms 60 degrees apart. Since side is dir turned by 90 degrees, dir plus or minus
            // side points 45 degrees off the arm, and each fork branch is 0.1 times the root of 2,
            // about 0.14, long.
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            canvas.Stroke(c, c + dir * 0.4f, 0.055f, IceBlue);
            var fork = c + dir * 0.26f;
            canvas.Stroke(fork, fork + (dir + side) * 0.1f, 0.04f, IceBlue);
            canvas.Stroke(fork, fork + (dir - side) * 0.1f, 0.04f, IceBlue);
        }
        canvas.Disc(c, 0.08f, DeepBlue);
    });

    public static Sprite Hammer() => hammer ??= Draw("Hammer", canvas =>
    {
        canvas.Stroke(new Vector2(0.26f, 0.14f), new Vector2(0.6f, 0.56f), 0.075f, WoodBrown);
        // Painted after the handle, whose upper round end lies wholly under the head.
        canvas.Stroke(new Vector2(0.42f, 0.8f), new Vector2(0.8f, 0.46f), 0.15f, SteelGrey);
        canvas.Stroke(new Vector2(0.74f, 0.52f), new Vector2(0.83f, 0.43f), 0.17f, SteelGrey);
    });

    public static Sprite Magnet() => magnet ??= Draw("Magnet", canvas =>
    {
        var c = new Vector2(0.5f, 0.5f);
        const int steps = 14;
        for (int i = 0; i < steps; i++)
        {
            // Angles from pi to two pi trace the lower half circle in 14 chords, whose round ends
            // hide the joints. The arc ends at x 0.26 and 0.74, where the straight legs start.
            float a0 = MathF.PI + MathF.PI * i / steps, a1 = MathF.PI + MathF.PI * (i + 1) / steps;
            canvas.Stroke(c + 0.24f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), c + 0.24f * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 0.11f, Red);
        }
        canvas.Stroke(new Vector2(0.26f, 0.5f), new Vector2(0.26f, 0.7f), 0.11f, Red);
        canvas.Stroke(new Vector2(0.74f, 0.5f), new Vector2(0.74f, 0.7f), 0.11f, Red);
        // With its round end the silver reaches down to 0.74 - 0.11 = 0.63, over the red that ends
        // at 0.81, so no gap shows.
        canvas.Stroke(new Vector2(0.26f, 0.74f), new Vector2(0.26f, 0.84f), 0.11f, Silver);
        canvas.Stroke(new Vector2(0.74f, 0.74f), new Vector2(0.74f, 0.84f), 0.11f, Silver);
    });

    public static Sprite Shuffle() => shuffle ??= Draw("Shuffle", canvas =>
    {
        Arrow(canvas, new Vector2(0.16f, 0.24f), new Vector2(0.84f, 0.76f), Purple);
        Arrow(canvas, new Vector2(0.16f, 0.76f), new Vector2(0.84f, 0.24f), Orange);
    });

    public static Sprite Padlock() => padlock ??= Draw("Padlock", canvas =>
    {
        var shackle = new Vector2(0.5f, 0.56f);
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            canvas.Stroke(shackle + 0.17f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), shackle + 0.17f * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 0.07f, Color.White);
        }
        canvas.Stroke(new Vector2(0.33f, 0.5f), new Vector2(0.33f, 0.56f), 0.07f, Color.White);
        canvas.Stroke(new Vector2(0.67f, 0.5f), new Vector2(0.67f, 0.56f), 0.07f, Color.White);
        // One short, thick stroke makes the body: it spans 0.21 to 0.79 across and 0.13 to 0.51
        // up, and so merges with the feet of the shackle.
        canvas.Stroke(new Vector2(0.4f, 0.32f), new Vector2(0.6f, 0.32f), 0.19f, Color.White);
    });

    /// <summary>
    /// The frost over a frozen screen: icy blue at the edges fading to clear in the middle, with a few bright
    /// flecks, so the field stays readable through it.
    /// </summary>
    public static Sprite Frost()
    {
        if (frost != null)
            return frost;
        const int w = 128, h = 224;
        var pixels = new byte[w * h * 4];
        // The fixed seed gives the same flecks each time the picture is built.
        var flecks = new Random(7);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / w - 0.5f) * 2f, dy = MathF.Abs((y + 0.5f) / h - 0.5f) * 2f;
                // Both distances run from about 0 at the centre to nearly 1 at the border; taking
                // the larger makes rectangular rings that follow the picture's shape.
                float edge = MathF.Max(dx, dy);
                // Clear up to 0.5 and full from 0.92. At edge 0.605 the ramp gives 0.25, its root
                // 0.5 and the alpha 0.4; before flecks the alpha stops at 0.8.
                float a = Math.Clamp((edge - 0.5f) / 0.42f, 0f, 1f);
                a = MathF.Sqrt(a) * 0.8f;
                if (flecks.NextDouble() < 0.02 * a)
                    a = MathF.Min(1f, a + 0.4f);
                int i = (y * w + x) * 4;
                // As a is at most 1, red and green reach no more than 210 and 240, so the casts
                // cannot overflow.
                pixels[i] = (byte)(90 + 120 * a);
                pixels[i + 1] = (byte)(180 + 60 * a);
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        var texture = new Texture(w, h, pixels) { Name = "Frost" };
        frost = new Sprite(texture, name: "Frost");
        return frost;
    }

    private static void Arrow(Canvas canvas, Vector2 from, Vector2 to, Color color)
    {
        canvas.Stroke(from, to, 0.06f, color);
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        canvas.Stroke(to, to - dir * 0.16f + side * 0.1f, 0.06f, color);
        canvas.Stroke(to, to - dir * 0.16f - side * 0.1f, 0.06f, color);
    }

    private static Sprite Draw(string name, Action<Canvas> paint)
    {
        var canvas = new Canvas();
        paint(canvas);
        var texture = new Texture(Size, Size, canvas.Pixels) { Name = "Icon " + name };
        return new Sprite(texture, name: texture.Name);
    }

    /// <summary>An RGBA buffer painted over with "source over" blending; row 0 is the top of the picture.</summary>
    private sealed class Canvas
    {
        public readonly byte[] Pixels = new byte[Size * Size * 4];

        /// <summary>A stroke of half-width <paramref name="radius"/> with round ends.</summary>
        public void Stroke(Vector2 a, Vector2 b, float radius, Color color) => Fill(color, p => radius - DistanceToSegment(p, a, b));

        public void Disc(Vector2 centre, float radius, Color color) => Fill(color, p => radius - Vector2.Distance(p, centre));

        private void Fill(Color color, Func<Vector2, float> inside)
        {
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    var p = new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size);
                    // Times Size the distance is in pixels, and the added half centres a one-pixel
                    // ramp on the edge: a centre on the edge gets 0.5, one a quarter pixel inside
                    // gets 0.75.
                    float coverage = Math.Clamp(inside(p) * Size + 0.5f, 0f, 1f);
                    if (coverage <= 0f)
                        continue;
                    Blend((y * Size + x) * 4, color, coverage * color.A);
                }
            }
        }

        private void Blend(int i, Color color, float alpha)
        {
            float dstA = Pixels[i + 3] / 255f;
            float outA = alpha + dstA * (1f - alpha);
            // Keeps Mix from dividing by zero when a fully transparent colour meets an empty
            // pixel.
            if (outA <= 0f)
                return;
            Pixels[i] = Mix(Pixels[i], color.R, alpha, dstA, outA);
            Pixels[i + 1] = Mix(Pixels[i + 1], color.G, alpha, dstA, outA);
            Pixels[i + 2] = Mix(Pixels[i + 2], color.B, alpha, dstA, outA);
            Pixels[i + 3] = (byte)(outA * 255f + 0.5f);
        }

        /// <summary>
        /// Colours are stored without alpha multiplied in, hence the division by outA: half-covered
        /// red on an empty pixel stays full red (0.5 / 0.5) with alpha 0.5.
        /// </summary>
        private static byte Mix(byte dst, float src, float alpha, float dstA, float outA) =>
            (byte)Math.Clamp((src * alpha + dst / 255f * dstA * (1f - alpha)) / outA * 255f + 0.5f, 0f, 255f);

        private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping t keeps the nearest point between a and b, which rounds the ends. The tiny
            // minimum avoids 0 / 0 when a equals b; t is then 0 and the stroke becomes a disc.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }
    }
}
