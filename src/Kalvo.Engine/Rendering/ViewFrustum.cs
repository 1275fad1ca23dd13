using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The six planes of a camera's view volume, for skipping objects that cannot appear. Built from a
/// row-vector view-projection matrix with OpenGL's clip depth (-w to w); planes point inwards.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = (x, y, z, 1) * m, so each clip coordinate is a dot with a column of m.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normal(cw + cx);
        right = Normal(cw - cx);
        bottom = Normal(cw + cy);
        top = Normal(cw - cy);
        near = Normal(cw + cz);
        far = Normal(cw - cz);
    }

    private static Plane Normal(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere lies wholly outside one plane (it may still miss the view near a corner).</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        float r = -radius;
        return Plane.DotCoordinate(left, center) >= r && Plane.DotCoordinate(right, center) >= r
            && Plane.DotCoordinate(bottom, center) >= r && Plane.DotCoordinate(top, center) >= r
            && Plane.DotCoordinate(near, center) >= r && Plane.DotCoordinate(far, center) >= r;
    }

    /// <summary>The world-space sphere around a mesh's bounds drawn with <paramref name="model"/> (any scale, rotation, shear).</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(MeshBounds bounds, Matrix4x4 model)
    {
        var center = Vector3.Transform(bounds.Center, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (center, bounds.Extents.Length() * scale);
    }
}
