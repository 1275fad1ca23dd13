using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kalvo.Engine;

/// <summary>
/// The convex hull of a set of points in local units (for example a model's vertices); interior points are
/// allowed. Best kept to a few hundred points or fewer. Until <see cref="Points"/> is set it has no shape.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    public ConvexHullCollider() { }

    public ConvexHullCollider(IReadOnlyList<Vector3> points, Vector3 center = default)
    {
        SetPoints(points);
        Center = center;
    }

    /// <summary>A copy of the hull points, in local units.</summary>
    public Vector3[] Points
    {
        get => (Vector3[])points.Clone();
        set => SetPoints(value);
    }

    private void SetPoints(IReadOnlyList<Vector3> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Count < 4)
            throw new ArgumentException($"A convex hull needs at least 4 points that span a volume, got {value.Count}.", nameof(value));
        var copy = new Vector3[value.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = CheckFinite(value[i], "Points");
        points = copy;
        Changed();
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Added with AddComponent and not given its points yet: no shape until they come.
        if (points.Length == 0)
            return null;
        // The offset goes into the points themselves rather than a wrapping shape.
        var offset = Center * scale;
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            scaled[i] = JitterMath.ToJitter(points[i] * scale + offset);
        try
        {
            return new PointCloudShape(scaled);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new ArgumentException($"ConvexHullCollider on '{Name}': the points do not span a volume ({e.Message}); give points that are not all on one plane.", e);
        }
    }
}
