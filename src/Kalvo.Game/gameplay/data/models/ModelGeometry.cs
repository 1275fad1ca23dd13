using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A vertex-coloured triangle list built on the CPU from item parts, before it becomes an engine mesh.
/// Triangles follow the engine's rule: (b - a) x (c - a) is the outward normal.
/// </summary>
public sealed partial class ModelGeometry
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a flat-shaded triangle with its own three vertices.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>Appends <paramref name="other"/> moved by <paramref name="transform"/> (row-vector convention).</summary>
    public void Append(ModelGeometry other, Matrix4x4 transform)
    {
        // Normals follow the inverse transpose so they stay perpendicular under non-uniform scale.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        int offset = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            Colors.Add(other.Colors[i]);
        }
        for (int i = 0; i < other.Indices.Count; i += 3)
        {
            // A mirroring transform flips the winding; swap two corners to keep faces pointing out.
            if (mirrored)
                AddTriangle(offset + other.Indices[i], offset + other.Indices[i + 2], offset + other.Indices[i + 1]);
            else
                AddTriangle(offset + other.Indices[i], offset + other.Indices[i + 1], offset + other.Indices[i + 2]);
        }
    }

    /// <summary>Axis-aligned bounds (min, max) of the vertices; zero when empty.</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (Positions.Count == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = Positions[0];
        var max = Positions[0];
        for (int i = 1; i < Positions.Count; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        return (min, max);
    }
}
