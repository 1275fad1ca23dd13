using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The built-in icons a level type can name in its map entry ("icon" in game.json), drawn once with soft edges:
/// a flame for hard levels, red outside with a yellow core, so it reads on the violet level pill and on a white
/// map tag alike.
/// </summary>
public static class LevelTypeIcons
{
    public const string Flame = "flame";

    private const int Size = 96;
    private static Sprite? flame;

    private static readonly Color FlameOuter = Color.FromHex("#F4511E");
    private static readonly Color FlameCore = Color.FromHex("#FFCA28");

    /// <summary>The names <see cref="Find"/> knows, for error messages.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Flame };

    /// <summary>The icon called <paramref name="name"/>, or null for a name that is not built in.</summary>
    public static Sprite? Find(string? name) => name switch
    {
        Flame => FlameSprite(),
        _ => null,
    };

    public static Sprite FlameSprite() => flame ??= Draw("Flame", static p =>
    {
        // Two nested flames: the outline is a disc at the bottom that tapers into a point at the top.
        float outer = FlameCoverage(p, new Vector2(0f, 12f), 30f, 44f);
        float core = FlameCoverage(p, new Vector2(0f, 22f), 16f, 26f);
        var c = core > 0f ? Color.Lerp(FlameOuter, FlameCore, core) : FlameOuter;
        return c.WithAlpha(outer);
    });

    // Coverage of a flame whose round base of `radius` sits at `centre` and whose tip stands `height` above it
    // (y grows downward in texture space, so "above" is smaller y). Soft over one pixel.
    private static float FlameCoverage(Vector2 p, Vector2 centre, float radius, float height)
    {
        var d = p - centre;
        float inside;
        if (d.Y >= 0f)
        {
            inside = radius - d.Length();
        }
        else
        {
            // Above the base the half-width narrows from the radius to 0 at the tip, curving like a candle flame.
            float t = Math.Clamp(-d.Y / height, 0f, 1f);
            float halfWidth = radius * MathF.Sqrt(1f - t) * (1f - 0.35f * t);
            inside = MathF.Min(halfWidth - MathF.Abs(d.X), height + d.Y);
        }
        return Math.Clamp(inside + 0.5f, 0f, 1f);
    }

    private static Sprite Draw(string name, Func<Vector2, Color> shade)
    {
        var pixels = new byte[Size * Size * 4];
        var centre = new Vector2(Size / 2f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b, a) = shade(new Vector2(x + 0.5f, y + 0.5f) - centre).ToBytes();
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        return new Sprite(new Texture(Size, Size, pixels) { Name = name }, name: name);
    }
}
