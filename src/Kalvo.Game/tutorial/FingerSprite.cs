using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A pointing hand drawn once in code: a raised index finger over a fist, white with a dark outline so it
/// reads on any background. The fingertip is at <see cref="TipPivot"/>, the point it shows.
/// </summary>
public static class FingerSprite
{
    private const int Width = 128;
    private const int Height = 168;
    private const float Outline = 5f;
    private static readonly Vector2 Tip = new(50f, 6f);
    private static Sprite? sprite;

    /// <summary>The fingertip as a pivot (fractions of the image, Y up).</summary>
    public static Vector2 TipPivot => new(Tip.X / Width, 1f - Tip.Y / Height);

    public static Sprite Get() => sprite ??= Draw();

    private static Sprite Draw()
    {
        var pixels = new byte[Width * Height * 4];
        var fill = new Color(1f, 1f, 1f);
        var line = new Color(0.16f, 0.12f, 0.22f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = Distance(new Vector2(x + 0.5f, y + 0.5f));
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var c = d < -Outline ? fill : line;
                // A soft shade on the finger's right side gives it some volume.
                if (d < -Outline && x > 58 && y < 80)
                    c = new Color(0.9f, 0.9f, 0.94f);
                var (r, g, b, a) = c.WithAlpha(alpha).ToBytes();
                int i = (y * Width + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        var texture = new Texture(Width, Height, pixels) { Name = "Finger" };
        return new Sprite(texture, name: "Finger");
    }

    // Signed distance to the hand's outer edge: negative inside.
    private static float Distance(Vector2 p)
    {
        float finger = Capsule(p, new Vector2(50f, 20f), new Vector2(50f, 96f), 16f);
        float fist = RoundedBox(p, new Vector2(72f, 124f), new Vector2(40f, 36f), 20f);
        float thumb = Capsule(p, new Vector2(30f, 118f), new Vector2(22f, 96f), 13f);
        return MathF.Min(finger, MathF.Min(fist, thumb));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float r)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
