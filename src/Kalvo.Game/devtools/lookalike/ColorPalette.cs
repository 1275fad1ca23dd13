using System.Numerics;

namespace Kalvo;

/// <summary>
/// The dominant colours of an item picture as a person sees them: its covered pixels' unlit colours under a
/// vision mode, in OKLab, clustered into a few colours weighted by the area they cover.
/// </summary>
public sealed class ColorPalette
{
    /// <summary>Colours kept: a body colour, a second part, a detail and a trim cover what a glance takes in.</summary>
    public const int MaxColors = 4;

    private const int Iterations = 8;

    public IReadOnlyList<(Vector3 Lab, float Weight)> Colors { get; }

    public ColorPalette(ItemPicture picture, VisionMode mode)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var labs = new List<Vector3>(picture.Size * picture.Size / 2);
        for (int i = 0; i < picture.Covered.Length; i++)
            if (picture.Covered[i])
                labs.Add(ColorScience.ToOkLab(ColorScience.Simulate(ColorScience.ToLinear(picture.Albedo[i]), mode)));
        Colors = Cluster(labs);
    }

    /// <summary>
    /// Area-weighted distance to <paramref name="other"/>: the least colour shift, in OKLab units, that turns one
    /// palette's areas into the other's (earth mover's distance, solved greedily from the closest colour pairs, which
    /// is exact or a little above for palettes this small). 0 means the same colours in the same proportions; 0.02
    /// is about the smallest difference a person notices side by side.
    /// </summary>
    public float Distance(ColorPalette other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var a = Colors;
        var b = other.Colors;
        var links = new List<(float Distance, int A, int B)>(a.Count * b.Count);
        for (int i = 0; i < a.Count; i++)
            for (int k = 0; k < b.Count; k++)
                links.Add((Vector3.Distance(a[i].Lab, b[k].Lab), i, k));
        links.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        var leftA = new float[a.Count];
        var leftB = new float[b.Count];
        for (int i = 0; i < a.Count; i++)
            leftA[i] = a[i].Weight;
        for (int k = 0; k < b.Count; k++)
            leftB[k] = b[k].Weight;
        float cost = 0f;
        foreach (var (d, i, k) in links)
        {
            float flow = MathF.Min(leftA[i], leftB[k]);
            if (flow <= 0f)
                continue;
            cost += flow * d;
            leftA[i] -= flow;
            leftB[k] -= flow;
        }
        return cost;
    }

    /// <summary>k-means from farthest-point seeds (deterministic); empty clusters are dropped.</summary>
    private static List<(Vector3, float)> Cluster(List<Vector3> labs)
    {
        var result = new List<(Vector3, float)>();
        if (labs.Count == 0)
            return result;
        var centres = new List<Vector3> { Mean(labs) };
        while (centres.Count < MaxColors)
        {
            int far = 0;
            float farDist = -1f;
            for (int i = 0; i < labs.Count; i++)
            {
                float d = Nearest(centres, labs[i]).Distance;
                if (d > farDist)
                {
                    farDist = d;
                    far = i;
                }
            }
            if (farDist < 1e-4f)
                break;
            centres.Add(labs[far]);
        }
        var sums = new Vector3[centres.Count];
        var counts = new int[centres.Count];
        for (int it = 0; it < Iterations; it++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            foreach (var lab in labs)
            {
                int k = Nearest(centres, lab).Index;
                sums[k] += lab;
                counts[k]++;
            }
            for (int k = 0; k < centres.Count; k++)
                if (counts[k] > 0)
                    centres[k] = sums[k] / counts[k];
        }
        for (int k = 0; k < centres.Count; k++)
            if (counts[k] > 0)
                result.Add((centres[k], (float)counts[k] / labs.Count));
        return result;
    }

    private static Vector3 Mean(List<Vector3> labs)
    {
        var sum = Vector3.Zero;
        foreach (var lab in labs)
            sum += lab;
        return sum / labs.Count;
    }

    private static (int Index, float Distance) Nearest(List<Vector3> centres, Vector3 lab)
    {
        int best = 0;
        float bestDist = float.MaxValue;
        for (int k = 0; k < centres.Count; k++)
        {
            float d = Vector3.Distance(centres[k], lab);
            if (d < bestDist)
            {
                bestDist = d;
                best = k;
            }
        }
        return (best, bestDist);
    }
}
