using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Shapes built in code, all centred on the origin with Y up. Sizes are in world units. Segment counts
/// default to low-poly values (a sphere of about 300 vertices), which cost little under software rendering.
/// </summary>
public static class Primitives
{
    private const float Tau = MathF.PI * 2f;

    public static Mesh Sphere(float radius = 0.5f, int segments = 20, int rings = 14)
    {
        CheckPositive(radius, nameof(radius));
        CheckCount(segments, 3, nameof(segments));
        CheckCount(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        b.AddGrid(segments, rings, (u, v) =>
        {
            float phi = u * Tau, theta = v * MathF.PI;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return (n * radius, n);
        });
        return b.ToMesh("Sphere");
    }

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        CheckPositive(size.X, "size.X");
        CheckPositive(size.Y, "size.Y");
        CheckPositive(size.Z, "size.Z");
        var h = size * 0.5f;
        var b = new MeshBuilder();
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, h);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        AddBoxFace(b, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, h);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, h);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    private static void AddBoxFace(MeshBuilder b, Vector3 n, Vector3 up, Vector3 right, Vector3 h)
    {
        var c = n * h;
        var u = up * h;
        var r = right * h;
        b.AddQuad(c + u - r, c + u + r, c - u + r, c - u - r, n);
    }

    /// <summary>A cylinder along Y, centred on the origin (unlike Raylib's, which starts at y = 0).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 20)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        CheckCount(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float top = height * 0.5f;
        b.AddGrid(segments, 1, (u, v) =>
        {
            float phi = u * Tau;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            return (new Vector3(n.X * radius, top - v * height, n.Z * radius), n);
        });
        AddDisc(b, radius, top, Vector3.UnitY, segments);
        AddDisc(b, radius, -top, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along Y with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 20)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        CheckCount(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float top = height * 0.5f;
        b.AddGrid(segments, 1, (u, v) =>
        {
            float phi = u * Tau;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(phi) * height, radius, MathF.Sin(phi) * height));
            float r = v * radius;
            return (new Vector3(MathF.Cos(phi) * r, top - v * height, MathF.Sin(phi) * r), n);
        });
        AddDisc(b, radius, -top, -Vector3.UnitY, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A ring around Y: <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> of the tube.</summary>
    public static Mesh Torus(float radius = 0.4f, float tubeRadius = 0.1f, int segments = 24, int tubeSegments = 12)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(tubeRadius, nameof(tubeRadius));
        CheckCount(segments, 3, nameof(segments));
        CheckCount(tubeSegments, 3, nameof(tubeSegments));
        var b = new MeshBuilder();
        b.AddGrid(tubeSegments, segments, (u, v) =>
        {
            float psi = u * Tau, phi = v * Tau;
            var n = new Vector3(MathF.Cos(psi) * MathF.Cos(phi), MathF.Sin(psi), MathF.Cos(psi) * MathF.Sin(phi));
            var centre = new Vector3(MathF.Cos(phi) * radius, 0f, MathF.Sin(phi) * radius);
            return (centre + n * tubeRadius, n);
        });
        return b.ToMesh("Torus");
    }

    /// <summary>A capsule along Y; <paramref name="height"/> is the full length including both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int rings = 16)
    {
        CheckPositive(radius, nameof(radius));
        CheckCount(segments, 3, nameof(segments));
        CheckCount(rings, 2, nameof(rings));
        if (height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule must be at least as tall as its width ({2f * radius}); use a sphere for shorter.");
        int half = (rings + 1) / 2;
        float shift = height * 0.5f - radius;
        var b = new MeshBuilder();
        // Rows 0..half are the top cap, half+1..2*half+1 the bottom cap; the step between them is the straight side.
        int rows = half * 2 + 1;
        b.AddGrid(segments, rows, (u, v) =>
        {
            int row = (int)MathF.Round(v * rows);
            bool upper = row <= half;
            float theta = upper ? row * (MathF.PI * 0.5f) / half : MathF.PI * 0.5f + (row - half - 1) * (MathF.PI * 0.5f) / half;
            float phi = u * Tau;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return (n * radius + new Vector3(0f, upper ? shift : -shift, 0f), n);
        });
        return b.ToMesh("Capsule");
    }

    /// <summary>A quad of the given size in the XY plane facing -Z (towards a camera with identity rotation). Uv (0, 0) is the top-left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        float w = width * 0.5f, h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), new Vector3(-w, -h, 0), -Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float phi = (float)i / segments * Tau;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            int cur = i == segments ? first : b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f - s * 0.5f));
            if (i == 0)
                first = cur;
            else
                b.AddTriangle(centre, prev, cur, normal);
            prev = cur;
        }
    }

    private static void CheckPositive(float v, string name)
    {
        if (!(v > 0f) || !float.IsFinite(v))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be a positive size in world units.");
    }

    private static void CheckCount(int v, int min, string name)
    {
        if (v < min || v > 256)
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be between {min} and 256.");
    }
}
