using System.Numerics;

namespace Kalvo;

/// <summary>
/// The authored look of an item kind: parts combined into one vertex-coloured model, the collider fit and the
/// view used for its icon. The combined geometry and hull points are computed once and shared by every item.
/// </summary>
public sealed class ItemModel
{
    /// <summary>
    /// Upper bound of hull points handed to physics. The support search of every contact test walks all of them,
    /// so a step with 40-point hulls costs about twice one with 16; past 16 the silhouette gains little.
    /// </summary>
    public const int MaxHullPoints = 16;

    /// <summary>Directions searched for extreme points before they are thinned to <see cref="MaxHullPoints"/>.</summary>
    private const int HullDirections = 64;

    private ModelGeometry? geometry;
    private ModelGeometry? coarseGeometry;
    private Vector3[]? hullPoints;

    public IReadOnlyList<ModelPart> Parts { get; }
    public ItemColliderShape Collider { get; }
    /// <summary>Rotation of the model in its icon, Euler degrees.</summary>
    public Vector3 IconRotation { get; }
    /// <summary>Mass of the rigid body, in kilograms.</summary>
    public float Mass { get; }

    /// <summary>How glossy the kind's surface is, 0 (matte) to 1 (glossy).</summary>
    public float Gloss { get; }

    public ItemModel(IReadOnlyList<ModelPart> parts, ItemColliderShape collider = ItemColliderShape.Hull, Vector3? iconRotation = null, float mass = 1f,
        float gloss = Engine.Material.DefaultGloss)
    {
        if (!(gloss >= 0f && gloss <= 1f))
            throw new ArgumentOutOfRangeException(nameof(gloss), gloss, "Gloss must be between 0 (matte) and 1 (glossy).");
        Gloss = gloss;
        if (parts == null || parts.Count == 0)
            throw new ArgumentException("An item model needs at least one part.", nameof(parts));
        if (!(mass > 0f))
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "Item mass must be positive.");
        Parts = parts;
        Collider = collider;
        IconRotation = iconRotation ?? new Vector3(-20f, 25f, 0f);
        Mass = mass;
    }

    /// <summary>
    /// The gloss of a kind whose file names none, by its first tag: fruit and plastic toys shine, baked and
    /// natural things are matte, metal shines most.
    /// </summary>
    public static float DefaultGloss(IReadOnlyList<string> tags) => (tags.Count > 0 ? tags[0] : "") switch
    {
        "fruit" => 0.6f,
        "vegetable" => 0.5f,
        "toy" => 0.55f,
        "treasure" => 0.85f,
        "object" => 0.5f,
        "shape" => 0.45f,
        "sweet" => 0.3f,
        "food" => 0.15f,
        "nature" => 0.15f,
        _ => Engine.Material.DefaultGloss,
    };

    /// <summary>All parts placed and merged into one geometry (built on first use).</summary>
    public ModelGeometry Geometry => geometry ??= Combine();

    /// <summary>The same parts with about half their subdivisions, for items that show small on screen.</summary>
    public ModelGeometry CoarseGeometry => coarseGeometry ??= Combine(Detail.Coarse);

    /// <summary>
    /// The parts that need it with half as many subdivisions again, for round items that show large (high quality).
    /// </summary>
    public ModelGeometry FineGeometry => fineGeometry ??= Combine(Detail.Fine);

    private ModelGeometry? fineGeometry;
    private ModelPart[]? fineParts;

    private enum Detail { Coarse, Full, Fine }

    /// <summary>
    /// The parts of the fine level. Only a part that would stray from its outline more than the roundest part of
    /// the fine level does is made finer: the others already keep within the tolerance wherever the fine level is
    /// drawn, and finer copies of them (a snowman's buttons, a stalk) would only add triangles.
    /// </summary>
    private ModelPart[] FineParts
    {
        get
        {
            if (fineParts != null)
                return fineParts;
            float limit = 0f;
            for (int i = 0; i < Parts.Count; i++)
                limit = MathF.Max(limit, Parts[i].Finer().OutlineStray());
            var parts = new ModelPart[Parts.Count];
            for (int i = 0; i < Parts.Count; i++)
                parts[i] = Parts[i].OutlineStray() > limit ? Parts[i].Finer() : Parts[i];
            return fineParts = parts;
        }
    }

    private ModelPart At(int index, Detail detail) => detail switch
    {
        Detail.Coarse => Parts[index].Coarser(),
        Detail.Fine => FineParts[index],
        _ => Parts[index],
    };

    private ModelGeometry Combine(Detail detail = Detail.Full)
    {
        var g = new ModelGeometry();
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = At(i, detail);
            g.Append(part.BuildUnitShape(), part.Matrix);
        }
        return g;
    }

    /// <summary>
    /// Largest on-screen diameter of the model's bounding sphere (<paramref name="boundingRadius"/> in model units),
    /// in pixels, at which every round part of the model at that detail strays at most
    /// <paramref name="tolerancePixels"/> from its true outline: a circle of radius r drawn with n straight
    /// sides strays r (1 - cos(pi / n)) at the middle of each side. Infinite for a model without round parts.
    /// </summary>
    public float ExactBelowPixels(float boundingRadius, float tolerancePixels, bool coarse = false, bool fine = false)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = At(i, coarse ? Detail.Coarse : fine ? Detail.Fine : Detail.Full);
            float stray = part.OutlineStray();
            if (stray > 0f)
                best = MathF.Min(best, 2f * boundingRadius * tolerancePixels / stray);
        }
        return best;
    }

    /// <summary>
    /// Points of the model for a convex collider: its extreme vertices along evenly spread directions, thinned to
    /// at most <see cref="MaxHullPoints"/> by keeping the ones farthest from those already kept. Corners and tips
    /// go first, so the hull keeps the model's outline (and the faces it rests on) with few points.
    /// </summary>
    public Vector3[] HullPoints => hullPoints ??= ThinByFarthestPoint(ComputeHullPoints(Geometry.Positions, HullDirections), MaxHullPoints);

    /// <summary>
    /// The farthest vertex along each of <paramref name="directions"/> evenly spread directions, duplicates removed.
    /// </summary>
    public static Vector3[] ComputeHullPoints(IReadOnlyList<Vector3> positions, int directions)
    {
        var result = new List<Vector3>(directions);
        if (positions.Count == 0)
            return result.ToArray();
        // Fibonacci sphere: evenly spread directions without clustering at the poles.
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

    /// <summary>
    /// At most <paramref name="maxPoints"/> of <paramref name="points"/>: the two farthest apart, then again and
    /// again the point farthest from all kept so far. Deterministic (ties keep the earlier point), so a seeded run
    /// builds the same hulls every time.
    /// </summary>
    public static Vector3[] ThinByFarthestPoint(Vector3[] points, int maxPoints)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length <= maxPoints)
            return points;
        int a = 0, b = 0;
        float widest = -1f;
        for (int i = 0; i < points.Length; i++)
            for (int k = i + 1; k < points.Length; k++)
            {
                float d = Vector3.DistanceSquared(points[i], points[k]);
                if (d > widest)
                {
                    widest = d;
                    a = i;
                    b = k;
                }
            }
        // Squared distance of each point to the nearest kept one; a kept point has 0.
        var nearest = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
            nearest[i] = MathF.Min(Vector3.DistanceSquared(points[i], points[a]), Vector3.DistanceSquared(points[i], points[b]));
        var kept = new List<Vector3>(maxPoints) { points[a], points[b] };
        while (kept.Count < maxPoints)
        {
            int next = 0;
            for (int i = 1; i < points.Length; i++)
                if (nearest[i] > nearest[next])
                    next = i;
            kept.Add(points[next]);
            for (int i = 0; i < points.Length; i++)
                nearest[i] = MathF.Min(nearest[i], Vector3.DistanceSquared(points[i], points[next]));
        }
        return kept.ToArray();
    }
}
