using System.Numerics;

namespace Kalvo.Engine;

/// <summary>One piece of a combined model: a mesh, where it sits in the model (row-vector matrix) and its colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    /// <summary>A part placed by position, rotation and scale (scale first, then rotation, then translation).</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public static MeshPart At(Mesh mesh, Vector3 position, Color color) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);
}
