using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The relax sign's leaf glyph, drawn once, white so the image colour tints it.</summary>
public static class RelaxSprites
{
    private const int Size = 64;
    private static Sprite? leaf;

    /// <summary>A leaf leaning to the right with its midrib cut out and a short stem.</summary>
    public static Sprite Leaf()
    {
        if (leaf != null)
            return leaf;
        leaf = UISprites.WhiteGlyph(Size, "Leaf", static p =>
        {
            // The leaf is drawn upright in its own frame, turned 40 degrees from the texture's axes.
            float c = MathF.Cos(0.7f), s = MathF.Sin(0.7f);
            var q = new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
            // Two overlapping circles make the blade (24 wide, 48 tall).
            float blade = MathF.Min(30f - Vector2.Distance(q, new Vector2(18f, 0f)), 30f - Vector2.Distance(q, new Vector2(-18f, 0f)));
            float inside = Math.Clamp(blade + 0.5f, 0f, 1f);
            float rib = Math.Clamp(1.6f - MathF.Abs(q.X), 0f, 1f) * (MathF.Abs(q.Y) < 18f ? 1f : 0f);
            float stem = Math.Clamp(2.2f - MathF.Abs(q.X), 0f, 1f) * (q.Y > 20f && q.Y < 30f ? 1f : 0f);
            return MathF.Max(inside * (1f - 0.8f * rib), stem);
        });
        return leaf;
    }
}
