/*
 * Computes the ring's pixels on the CPU at the first request and keeps the resulting sprite in a
 * static field, so later requests return the same object without drawing again.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A soft white ring, drawn once: the capture pointer's click ripple.</summary>
public static class RippleSprite
{
    private const int Size = 128;
    private static Sprite? sprite;

    public static Sprite Get() => sprite ??= Draw();

    private static Sprite Draw()
    {
        var pixels = new byte[Size * Size * 4];
        var centre = new Vector2(Size / 2f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampling at pixel centres keeps the ring symmetric about (64, 64).
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // A ring 10 pixels wide with a faint fill inside.
                float ring = Math.Clamp(5.5f - MathF.Abs(d - 56f), 0f, 1f);
                // The fill ends at 52, where the ring is already fully opaque (from 51.5 to 60.5),
                // so no seam shows between them.
                float fill = d < 52f ? 0.25f : 0f;
                var (r, g, b, a) = Color.White.WithAlpha(MathF.Max(ring, fill)).ToBytes();
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        var texture = new Texture(Size, Size, pixels) { Name = "Ripple" };
        return new Sprite(texture, name: "Ripple");
    }
}
