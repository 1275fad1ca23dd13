using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The glyphs of the game's moments, drawn once and white so an image's colour tints them: a round spark, a soft
/// glow that fades to its rim, a ring, a tick and a star.
/// </summary>
public static class FeedbackSprites
{
    private const int Size = 128;
    private static Sprite? disc, glow, ring, tick, star, arrow;

    /// <summary>A bold arrow pointing down: a stem over a wide head.</summary>
    public static Sprite Arrow() => arrow ??= UISprites.WhiteGlyph(Size, "Arrow", static p =>
    {
        // Texture y runs down. The head's tip at y = 58, its base 58 units up; the stem above it.
        float head = MathF.Min(p.Y + 4f, 58f - p.Y - MathF.Abs(p.X) * 1.05f);
        float stem = MathF.Min(18f - MathF.Abs(p.X), MathF.Min(p.Y + 58f, 8f - p.Y));
        return Math.Clamp(MathF.Max(head, stem) + 0.5f, 0f, 1f);
    });

    public static Sprite Disc() => disc ??= UISprites.WhiteGlyph(Size, "Spark", static p => Math.Clamp(Size / 2f - 0.5f - p.Length(), 0f, 1f));

    /// <summary>Opaque in the middle, fading out smoothly to nothing at the rim.</summary>
    public static Sprite Glow() => glow ??= UISprites.WhiteGlyph(Size, "Glow", static p =>
    {
        float t = Math.Clamp(1f - p.Length() / (Size / 2f), 0f, 1f);
        return t * t * (3f - 2f * t);
    });

    /// <summary>A ring a tenth of its size thick.</summary>
    public static Sprite Ring() => ring ??= UISprites.WhiteGlyph(Size, "Ring", static p =>
    {
        float d = p.Length();
        return Math.Clamp(Size / 2f - 0.5f - d, 0f, 1f) * Math.Clamp(d - Size * 0.4f, 0f, 1f);
    });

    /// <summary>A bold tick, its short stroke down-left of its long one.</summary>
    public static Sprite Tick() => tick ??= UISprites.WhiteGlyph(Size, "Tick", static p =>
    {
        var a = new Vector2(-34f, 2f);
        var b = new Vector2(-10f, 28f);
        var c = new Vector2(38f, -26f);
        float d = MathF.Min(Segment(p, a, b), Segment(p, b, c));
        return Math.Clamp(11f - d, 0f, 1f);
    });

    /// <summary>A five-pointed star filling its square, one point up.</summary>
    public static Sprite Star() => star ??= DrawStar(StarCorners());

    private static Sprite DrawStar(Vector2[] corners) => UISprites.WhiteGlyph(Size, "Star", p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            d = MathF.Min(d, Segment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return Math.Clamp((inside ? d : -d) + 0.5f, 0f, 1f);
    });

    // Ten corners, outer and inner in turn, in texture space (y down), the first point straight up.
    private static Vector2[] StarCorners()
    {
        const float outer = Size / 2f - 2f, inner = outer * 0.46f;
        var corners = new Vector2[10];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius + outer * 0.1f);
        }
        return corners;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
