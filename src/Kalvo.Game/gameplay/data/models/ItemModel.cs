using System.Numerics;

namespace Kalvo;

/// <summary>
/// The authored look of an item kind: parts combined into one vertex-coloured model, the collider fit and the
/// view used for its icon. The combined geometry and hull points are computed once and shared by every item.
/// </summary>
public sealed class ItemModel
{
    /// <summary>Upper bound of hull points handed to physics; more only slows contact generation.</summary>
    public const int MaxHullPoints = 40;

    private ModelGeometry? geometry;
    private ModelGeometry? coarseGeometry;
    private Vector3[]? hullPoints;

    public IReadOnlyList<ModelPart> Parts { get; }
    public ItemColliderShape Collider { get; }
    /// <summary>Rotation of the model in its icon, Euler degrees.</summary>
    public Vector3 IconRotation { get; }
    /// <summary>Mass of the rigid body, in kilograms.</summary>
    public float Mass { get; }

    public ItemModel(IReadOnlyList<ModelPart> parts, ItemColliderShape collider = ItemColliderShape.Hull, Vector3? iconRotation = null, float mass = 1f)
    {
        if (parts == null || parts.Count == 0)
            throw new ArgumentException("An item model needs at least one part.", nameof(parts));
        if (!(mass > 0f))
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "Item mass must be positive.");
        Parts = parts;
        Collider = collider;
        IconRotation = iconRotation ?? new Vector3(-20f, 25f, 0f);
        Mass = mass;
    }

    /// <summary>All parts placed and merged into one geometry (built on first use).</summary>
    public ModelGeometry Geometry => geometry ??= Combine();

    /// <summary>The same parts with about half their subdivisions, for items that show small on screen.</summary>
    public ModelGeometry CoarseGeometry => coarseGeometry ??= Combine(coarse: true);

    private ModelGeometry Combine(bool coarse = false)
    {
        var g = new ModelGeometry();
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = coarse ? Parts[i].Coarser() : Parts[i];
            g.Append(part.BuildUnitShape(), part.Matrix);
        }
        return g;
    }

    /// <summary>
    /// Extreme points of the model for a convex collider: the farthest vertex along each of a set of evenly
    /// spread directions, duplicates removed. The hull of these points hugs the model closely with few points.
    /// </summary>
    public Vector3[] HullPoints => hullPoints ??= ComputeHullPoints(Geometry.Positions, MaxHullPoints);

    public static Vector3[] ComputeHullPoints(IReadOnlyList<Vector3> positions, int maxPoints)
    {
        var result = new List<Vector3>(maxPoints);
        if (positions.Count == 0)
            return result.ToArray();
        // Fibonacci sphere: evenly spread directions without clustering at the poles.
        int directions = maxPoints;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < directions; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / directions;
            float r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            int best = 0;
            float bestDot = float.NegativeInfinity;
            for (int k = 0; k < positions.Count; k++)
            {
                float d = Vector3.Dot(positions[k], dir);
                if (d > bestDot)
                {
                    bestDot = d;
                    best = k;
                }
            }
            var p = positions[best];
            bool duplicate = false;
            for (int k = 0; k < result.Count; k++)
            {
                if (Vector3.DistanceSquared(result[k], p) < 1e-6f)
                {
                    duplicate = true;
                    break;
                }
            }
            if (!duplicate)
                result.Add(p);
        }
        return result.ToArray();
    }
}
