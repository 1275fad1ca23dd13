using System.Numerics;

namespace Kalvo;

/// <summary>
/// The orientations an item comes to rest in on a flat floor, read from its collider: a convex body settles on a
/// face of its hull whose footprint holds the centre of mass below it. Each stable face is weighted by the solid
/// angle it covers as seen from the centre of mass (the quasi-static estimate of how often a random drop lands
/// on it), and the faces are ranked by that share.
/// </summary>
public static class RestingPoses
{
    /// <summary>
    /// Poses kept per kind: twelve hold more than nine in ten of the drops in the physics world; past that the
    /// rest of a round hull's faces show the same look again.
    /// </summary>
    public const int MaxPoses = 12;

    /// <summary>Faces below this share of drops are left out: a person seldom sees an item lying like that.</summary>
    public const float MinShare = 0.01f;

    /// <summary>Points around a cylinder collider's rim: enough sides that it rolls to several angles.</summary>
    private const int CylinderSides = 12;

    private const float PlaneEpsilon = 1e-4f;

    /// <summary>The resting poses of a model's collider, most frequent first; shares sum to at most 1.</summary>
    public static IReadOnlyList<RestingPose> For(ItemModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Collider == ItemColliderShape.Sphere ? SpherePoses() : Find(ColliderPoints(model));
    }

    /// <summary>The resting poses of the convex hull of <paramref name="points"/> (at least four, spanning a volume).</summary>
    public static IReadOnlyList<RestingPose> Find(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var faces = HullFaces(points);
        var com = Centroid(faces, points);
        var stable = new List<(Vector3 Normal, float Share)>();
        float total = 0f;
        foreach (var face in faces)
        {
            float share = SolidAngle(face, points, com) / (4f * MathF.PI);
            total += share;
            if (HoldsCentre(face, points, com))
                stable.Add((face.Normal, share));
        }
        stable.Sort((a, b) => b.Share.CompareTo(a.Share));
        var poses = new List<RestingPose>(MaxPoses);
        foreach (var (normal, share) in stable)
        {
            float s = total > 0f ? share / total : 0f;
            if (poses.Count == MaxPoses || s < MinShare)
                break;
            poses.Add(new RestingPose(FaceDown(normal), s));
        }
        return poses;
    }

    /// <summary>A ball rests any way up: six views along its axes stand for all of them.</summary>
    private static RestingPose[] SpherePoses()
    {
        Vector3[] downs = { -Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        var poses = new RestingPose[downs.Length];
        for (int i = 0; i < downs.Length; i++)
            poses[i] = new RestingPose(FaceDown(downs[i]), 1f / downs.Length);
        return poses;
    }

    private static List<Vector3> ColliderPoints(ItemModel model)
    {
        var (min, max) = model.Geometry.GetBounds();
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var points = new List<Vector3>();
        switch (model.Collider)
        {
            case ItemColliderShape.Box:
                for (int i = 0; i < 8; i++)
                    points.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
                break;
            case ItemColliderShape.Cylinder:
                float r = MathF.Max(size.X, size.Z) * 0.5f;
                for (int i = 0; i < CylinderSides; i++)
                {
                    float a = 2f * MathF.PI * i / CylinderSides;
                    var rim = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                    points.Add(centre + rim + new Vector3(0f, size.Y * 0.5f, 0f));
                    points.Add(centre + rim - new Vector3(0f, size.Y * 0.5f, 0f));
                }
                break;
            default:
                points.AddRange(model.HullPoints);
                break;
        }
        return points;
    }

    /// <summary>The rotation that turns a body so its outward face normal <paramref name="normal"/> points straight down.</summary>
    public static Quaternion FaceDown(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var down = -Vector3.UnitY;
        float dot = Vector3.Dot(n, down);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(n, down));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private sealed record Face(Vector3 Normal, int[] Loop);

    /// <summary>Hull faces by brute force over point triples (hulls hold at most a few dozen points), coplanar triples merged.</summary>
    private static List<Face> HullFaces(IReadOnlyList<Vector3> p)
    {
        var faces = new List<Face>();
        var planes = new List<(Vector3 N, float D)>();
        float scale = Extent(p);
        float eps = PlaneEpsilon * scale;
        for (int i = 0; i < p.Count; i++)
            for (int j = i + 1; j < p.Count; j++)
                for (int k = j + 1; k < p.Count; k++)
                {
                    var n = Vector3.Cross(p[j] - p[i], p[k] - p[i]);
                    if (n.Length() < 1e-6f * scale * scale)
                        continue;
                    n = Vector3.Normalize(n);
                    int side = PlaneSide(p, p[i], n, eps);
                    if (side == 0)
                        continue;
                    n *= side;
                    float d = Vector3.Dot(n, p[i]);
                    if (planes.Exists(q => Vector3.Dot(q.N, n) > 0.9999f && MathF.Abs(q.D - d) < eps * 10f))
                        continue;
                    planes.Add((n, d));
                    faces.Add(new Face(n, FaceLoop(p, n, d, eps * 10f)));
                }
        return faces;
    }

    private static float Extent(IReadOnlyList<Vector3> p)
    {
        var min = p[0];
        var max = p[0];
        foreach (var q in p)
        {
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        return MathF.Max((max - min).Length(), 1e-3f);
    }

    /// <summary>-1 when every point lies on or in front of the plane, +1 when on or behind it, 0 when on both sides.</summary>
    private static int PlaneSide(IReadOnlyList<Vector3> p, Vector3 origin, Vector3 n, float eps)
    {
        bool front = false, back = false;
        foreach (var q in p)
        {
            float s = Vector3.Dot(q - origin, n);
            if (s > eps)
                front = true;
            else if (s < -eps)
                back = true;
            if (front && back)
                return 0;
        }
        return front ? -1 : 1;
    }

    /// <summary>The points on the plane, as a convex loop turning counter-clockwise about the outward normal.</summary>
    private static int[] FaceLoop(IReadOnlyList<Vector3> p, Vector3 n, float d, float eps)
    {
        var on = new List<int>();
        for (int i = 0; i < p.Count; i++)
            if (MathF.Abs(Vector3.Dot(n, p[i]) - d) <= eps)
                on.Add(i);
        var centre = Vector3.Zero;
        foreach (int i in on)
            centre += p[i];
        centre /= on.Count;
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(n, u);
        on.Sort((a, b) => Angle(p[a]).CompareTo(Angle(p[b])));
        return on.ToArray();

        float Angle(Vector3 q) => MathF.Atan2(Vector3.Dot(q - centre, v), Vector3.Dot(q - centre, u));
    }

    /// <summary>Centre of mass of the solid hull: volume-weighted centroids of tetrahedra from an inner point.</summary>
    private static Vector3 Centroid(List<Face> faces, IReadOnlyList<Vector3> p)
    {
        var inner = Vector3.Zero;
        foreach (var q in p)
            inner += q;
        inner /= p.Count;
        var sum = Vector3.Zero;
        float volume = 0f;
        foreach (var f in faces)
            for (int t = 1; t + 1 < f.Loop.Length; t++)
            {
                var a = p[f.Loop[0]];
                var b = p[f.Loop[t]];
                var c = p[f.Loop[t + 1]];
                float vol = MathF.Abs(Vector3.Dot(a - inner, Vector3.Cross(b - inner, c - inner))) / 6f;
                sum += vol * (a + b + c + inner) / 4f;
                volume += vol;
            }
        return volume > 0f ? sum / volume : inner;
    }

    /// <summary>Whether the centre of mass, dropped onto the face's plane, falls inside the face.</summary>
    private static bool HoldsCentre(Face face, IReadOnlyList<Vector3> p, Vector3 com)
    {
        if (face.Loop.Length < 3)
            return false;
        for (int i = 0; i < face.Loop.Length; i++)
        {
            var a = p[face.Loop[i]];
            var b = p[face.Loop[(i + 1) % face.Loop.Length]];
            // Counter-clockwise about the normal: inside is to the left of every edge.
            if (Vector3.Dot(Vector3.Cross(b - a, com - a), face.Normal) < 0f)
                return false;
        }
        return true;
    }

    /// <summary>Solid angle of the face polygon seen from <paramref name="eye"/> (Van Oosterom and Strackee, per fan triangle).</summary>
    private static float SolidAngle(Face face, IReadOnlyList<Vector3> p, Vector3 eye)
    {
        float sum = 0f;
        for (int t = 1; t + 1 < face.Loop.Length; t++)
        {
            var a = p[face.Loop[0]] - eye;
            var b = p[face.Loop[t]] - eye;
            var c = p[face.Loop[t + 1]] - eye;
            float la = a.Length(), lb = b.Length(), lc = c.Length();
            float num = Vector3.Dot(a, Vector3.Cross(b, c));
            float den = la * lb * lc + Vector3.Dot(a, b) * lc + Vector3.Dot(a, c) * lb + Vector3.Dot(b, c) * la;
            sum += 2f * MathF.Abs(MathF.Atan2(num, den));
        }
        return sum;
    }
}
