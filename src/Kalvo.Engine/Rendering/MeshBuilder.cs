using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Accumulates vertices and triangles into one mesh. Faces added through <see cref="AddTriangle"/> and
/// <see cref="AddQuad"/> are turned to face along the given outward normal, so shape code cannot get the
/// winding wrong. <see cref="Combine"/> merges parts into one vertex-coloured mesh (one draw per model).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
        hasColors |= color.HasValue;
        return vertices.Count - 1;
    }

    /// <summary>Adds triangle (a, b, c) of existing vertices, flipped if needed to face along <paramref name="outward"/>; zero-area triangles are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a flat quad of corners in order around its edge, facing <paramref name="normal"/>; uvs run (0,0) top-left to (1,1).</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        int i0 = AddVertex(p0, normal, new Vector2(0, 0), color);
        int i1 = AddVertex(p1, normal, new Vector2(1, 0), color);
        int i2 = AddVertex(p2, normal, new Vector2(1, 1), color);
        int i3 = AddVertex(p3, normal, new Vector2(0, 1), color);
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    /// <summary>
    /// Adds a surface sampled on a (columns + 1) x (rows + 1) grid; <paramref name="sample"/> maps (u, v) in
    /// [0, 1] to a position and its outward normal.
    /// </summary>
    public void AddGrid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> sample)
    {
        int start = vertices.Count;
        for (int r = 0; r <= rows; r++)
        {
            float v = (float)r / rows;
            for (int c = 0; c <= columns; c++)
            {
                float u = (float)c / columns;
                var (p, n) = sample(u, v);
                AddVertex(p, n, new Vector2(u, v));
            }
        }
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = start + r * stride + c;
                int b = a + 1;
                int d = a + stride;
                int e = d + 1;
                AddTriangle(a, b, d, normals[a] + normals[b] + normals[d]);
                AddTriangle(b, e, d, normals[b] + normals[e] + normals[d]);
            }
        }
    }

    /// <summary>Appends <paramref name="mesh"/> transformed by <paramref name="transform"/> and tinted by <paramref name="color"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException($"The transform of part '{mesh.Name}' has zero scale on some axis; give every axis a non-zero scale.", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns faces inside out; swap the winding back.
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = vertices.Count;
        var src = mesh.Vertices;
        var srcN = mesh.Normals;
        var srcUv = mesh.Uvs;
        var srcC = mesh.Colors;
        for (int i = 0; i < src.Length; i++)
        {
            var n = Vector3.TransformNormal(srcN[i], normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = srcC == null ? color : srcC[i] * color;
            AddVertex(Vector3.Transform(src[i], transform), n, srcUv[i], c);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(start + idx[i]);
            indices.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
            indices.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
    }

    public Mesh ToMesh(string name = "Mesh") =>
        new(vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null, name);

    /// <summary>Merges parts into one mesh whose vertex colours carry each part's colour.</summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0)
            throw new ArgumentException("Combine needs at least one part.", nameof(parts));
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
            b.AddMesh(parts[i].Mesh, parts[i].Transform, parts[i].Color);
        b.hasColors = true;
        return b.ToMesh(name);
    }

    public static Mesh Combine(params MeshPart[] parts) => Combine((IReadOnlyList<MeshPart>)parts);
}
