namespace Kalvo;

/// <summary>
/// Compares every pair of item kinds over all their resting poses, as the player sees them from the game camera.
/// A pair looks alike when, in some pair of poses, the outlines nearly coincide and the colours nearly match;
/// either difference alone is enough to tell two kinds apart.
/// </summary>
public sealed class LookAlikeCheck
{
    /// <summary>
    /// Outlines at least this alike (intersection over union, aligned on centroid and axis) count as the same
    /// shape: two poses of one round fruit score about 0.9, while a sphere and a cube of equal width score about
    /// 0.8 and read as different only up close.
    /// </summary>
    public const float AlikeShape = 0.8f;

    /// <summary>
    /// Palettes closer than this (area-weighted OKLab distance) count as the same colours: 0.02 is the smallest
    /// difference seen side by side, and a pile seen at a glance needs several times that.
    /// </summary>
    public const float AlikeColor = 0.08f;

    public IReadOnlyList<KindViews> Kinds { get; }

    public LookAlikeCheck(IReadOnlyList<KindViews> kinds) => Kinds = kinds ?? throw new ArgumentNullException(nameof(kinds));

    /// <summary>Renders every kind that has a model.</summary>
    public static LookAlikeCheck For(IEnumerable<ItemData> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var kinds = new List<KindViews>();
        foreach (var item in items)
            if (item.Model != null)
                kinds.Add(new KindViews(item.Id, item.Model));
        return new LookAlikeCheck(kinds);
    }

    /// <summary>
    /// How far two poses are from looking alike: 1 at the threshold of outline or colour, whichever is passed
    /// more. Below 1 both are inside their thresholds.
    /// </summary>
    public static float Distinctness(float shapeSimilarity, float colorDistance) =>
        MathF.Max((1f - shapeSimilarity) / (1f - AlikeShape), colorDistance / AlikeColor);

    /// <summary>Every pair of kinds at its closest poses under <paramref name="mode"/>, closest pair first.</summary>
    public List<LookAlikePair> Compare(VisionMode mode)
    {
        var pairs = new List<LookAlikePair>(Kinds.Count * (Kinds.Count - 1) / 2);
        for (int i = 0; i < Kinds.Count; i++)
            for (int k = i + 1; k < Kinds.Count; k++)
                pairs.Add(Closest(Kinds[i], Kinds[k], mode));
        pairs.Sort((a, b) => a.Distinctness.CompareTo(b.Distinctness));
        return pairs;
    }

    /// <summary>The two kinds at the pair of poses in which they look most alike.</summary>
    public static LookAlikePair Closest(KindViews a, KindViews b, VisionMode mode)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var pa = a.Palettes(mode);
        var pb = b.Palettes(mode);
        LookAlikePair? best = null;
        for (int i = 0; i < a.Silhouettes.Count; i++)
            for (int k = 0; k < b.Silhouettes.Count; k++)
            {
                float shape = a.Silhouettes[i].Similarity(b.Silhouettes[k]);
                float color = pa[i].Distance(pb[k]);
                float d = Distinctness(shape, color);
                if (best == null || d < best.Distinctness)
                    best = new LookAlikePair(a.Id, i, b.Id, k, shape, color, d);
            }
        return best ?? new LookAlikePair(a.Id, -1, b.Id, -1, 0f, float.PositiveInfinity, float.PositiveInfinity);
    }
}
