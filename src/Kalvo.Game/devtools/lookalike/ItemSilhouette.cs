namespace Kalvo;

/// <summary>
/// An item's outline as seen from above, moved onto its centroid and turned onto its principal axis, in a
/// 64 x 64 grid at the picture's scale (one bit per pixel, a row per word). Items lie at any turn in the pile,
/// and the axis has no sign, so the outline is kept in its four mirror variants for comparison.
/// </summary>
public sealed class ItemSilhouette
{
    public const int GridSize = 64;

    private readonly ulong[][] variants;

    public ItemSilhouette(ItemPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var baseRows = Canonical(picture);
        variants = new[] { baseRows, MirrorX(baseRows), MirrorY(baseRows), MirrorY(MirrorX(baseRows)) };
    }

    /// <summary>Intersection over union with <paramref name="other"/>, the best over its mirror variants (1 = the same outline).</summary>
    public float Similarity(ItemSilhouette other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var a = variants[0];
        float best = 0f;
        foreach (var b in other.variants)
        {
            int inter = 0, union = 0;
            for (int y = 0; y < GridSize; y++)
            {
                inter += System.Numerics.BitOperations.PopCount(a[y] & b[y]);
                union += System.Numerics.BitOperations.PopCount(a[y] | b[y]);
            }
            if (union > 0)
                best = MathF.Max(best, (float)inter / union);
        }
        return best;
    }

    private static ulong[] Canonical(ItemPicture p)
    {
        int size = p.Size;
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (p.Covered[y * size + x])
                {
                    sx += x;
                    sy += y;
                    count++;
                }
        var rows = new ulong[GridSize];
        if (count == 0)
            return rows;
        double cx = sx / count, cy = sy / count;
        double xx = 0, yy = 0, xy = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (p.Covered[y * size + x])
                {
                    xx += (x - cx) * (x - cx);
                    yy += (y - cy) * (y - cy);
                    xy += (x - cx) * (y - cy);
                }
        double angle = 0.5 * Math.Atan2(2 * xy, xx - yy);
        double cos = Math.Cos(angle), sin = Math.Sin(angle);
        for (int v = 0; v < GridSize; v++)
            for (int u = 0; u < GridSize; u++)
            {
                // Canonical (u, v) runs along the principal axis; step back into the picture.
                double du = u + 0.5 - GridSize / 2.0, dv = v + 0.5 - GridSize / 2.0;
                int x = (int)Math.Floor(cx + 0.5 + du * cos - dv * sin);
                int y = (int)Math.Floor(cy + 0.5 + du * sin + dv * cos);
                if (x >= 0 && y >= 0 && x < size && y < size && p.Covered[y * size + x])
                    rows[v] |= 1UL << u;
            }
        return rows;
    }

    private static ulong[] MirrorX(ulong[] rows)
    {
        var r = new ulong[GridSize];
        for (int y = 0; y < GridSize; y++)
            r[y] = ReverseBits(rows[y]);
        return r;
    }

    private static ulong[] MirrorY(ulong[] rows)
    {
        var r = new ulong[GridSize];
        for (int y = 0; y < GridSize; y++)
            r[y] = rows[GridSize - 1 - y];
        return r;
    }

    private static ulong ReverseBits(ulong v)
    {
        ulong r = 0;
        for (int i = 0; i < 64; i++)
        {
            r = (r << 1) | (v & 1UL);
            v >>= 1;
        }
        return r;
    }
}
