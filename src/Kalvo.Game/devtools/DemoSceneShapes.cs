using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Sizes and colliders of the demonstration items, in world units. Every item fits in a sphere of
/// <see cref="BoundingRadius"/>, so items spawned on a grid of twice that pitch never overlap.
/// </summary>
public static class DemoSceneShapes
{
    /// <summary>Radius of the sphere that holds any item in any orientation, in units.</summary>
    public const float BoundingRadius = 0.45f;

    public const float BoxSize = 0.5f;
    public const float SphereRadius = 0.32f;
    public const float CapsuleRadius = 0.2f;
    public const float CapsuleHeight = 0.8f;
    public const float CylinderRadius = 0.3f;
    public const float CylinderHeight = 0.45f;

    /// <summary>A gem: a six-sided girdle with a tall point below and a flat-ish crown above (8 points).</summary>
    public static readonly Vector3[] GemPoints = BuildGem();

    /// <summary>A square pyramid standing on its base, centred on its volume (5 points).</summary>
    public static readonly Vector3[] PyramidPoints =
    {
        new(-0.3f, -0.15f, -0.3f),
        new(0.3f, -0.15f, -0.3f),
        new(0.3f, -0.15f, 0.3f),
        new(-0.3f, -0.15f, 0.3f),
        new(0f, 0.35f, 0f),
    };

    public static readonly Color[] Palette =
    {
        Color.FromHex("#E8505B"),
        Color.FromHex("#F9A03F"),
        Color.FromHex("#F6D743"),
        Color.FromHex("#5BC17F"),
        Color.FromHex("#3FA7D6"),
        Color.FromHex("#8E6CCF"),
        Color.FromHex("#F27FB2"),
    };

    private static Vector3[] BuildGem()
    {
        var p = new Vector3[8];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            p[i] = new Vector3(0.3f * MathF.Cos(a), 0.05f, 0.3f * MathF.Sin(a));
        }
        p[6] = new Vector3(0f, 0.2f, 0f);
        p[7] = new Vector3(0f, -0.35f, 0f);
        return p;
    }

    /// <summary>The gem drawn flat-shaded: six crown and six pavilion faces on the girdle.</summary>
    public static Mesh GemMesh()
    {
        var faces = new int[12][];
        for (int i = 0; i < 6; i++)
        {
            faces[i] = new[] { i, (i + 1) % 6, 6 };
            faces[6 + i] = new[] { i, (i + 1) % 6, 7 };
        }
        return FlatMesh(GemPoints, faces, "Demo gem");
    }

    /// <summary>The pyramid drawn flat-shaded: four sides and the square base.</summary>
    public static Mesh PyramidMesh()
    {
        int[][] faces =
        {
            new[] { 0, 1, 4 }, new[] { 1, 2, 4 }, new[] { 2, 3, 4 }, new[] { 3, 0, 4 },
            new[] { 0, 1, 2 }, new[] { 0, 2, 3 },
        };
        return FlatMesh(PyramidPoints, faces, "Demo pyramid");
    }

    /// <summary>Triangles of a convex solid that contains the origin, each with its own vertices and face normal.</summary>
    private static Mesh FlatMesh(Vector3[] points, int[][] faces, string name)
    {
        var b = new MeshBuilder();
        for (int f = 0; f < faces.Length; f++)
        {
            Vector3 a = points[faces[f][0]], c = points[faces[f][1]], d = points[faces[f][2]];
            // The origin is inside, so the face centroid points outward.
            var outward = (a + c + d) / 3f;
            var normal = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            if (Vector3.Dot(normal, outward) < 0f)
                normal = -normal;
            int i0 = b.AddVertex(a, normal, Vector2.Zero);
            int i1 = b.AddVertex(c, normal, new Vector2(1f, 0f));
            int i2 = b.AddVertex(d, normal, new Vector2(0f, 1f));
            b.AddTriangle(i0, i1, i2, normal);
        }
        return b.ToMesh(name);
    }

    /// <summary>Adds the collider of <paramref name="kind"/> to <paramref name="go"/>.</summary>
    public static Collider AddCollider(GameObject go, DemoSceneItemKind kind) => kind switch
    {
        DemoSceneItemKind.Box => go.AddComponent(new BoxCollider(new Vector3(BoxSize))),
        DemoSceneItemKind.Sphere => go.AddComponent(new SphereCollider(SphereRadius)),
        DemoSceneItemKind.Capsule => go.AddComponent(new CapsuleCollider(CapsuleRadius, CapsuleHeight)),
        DemoSceneItemKind.Cylinder => go.AddComponent(new CylinderCollider(CylinderRadius, CylinderHeight)),
        DemoSceneItemKind.Gem => go.AddComponent(new ConvexHullCollider(GemPoints)),
        DemoSceneItemKind.Pyramid => go.AddComponent(new ConvexHullCollider(PyramidPoints)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown demo item kind."),
    };
}
