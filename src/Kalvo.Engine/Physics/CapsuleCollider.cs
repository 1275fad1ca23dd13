using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>
/// A capsule along the object's Y axis, centred on the object. <see cref="AxialCollider.Height"/> is the full
/// height including both caps; a height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(defaultHeight: 2f) { }

    public CapsuleCollider(float radius, float height, Vector3 center = default) : base(radius, height, center) { }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        // Jitter2's length is the straight part between the two half-spheres.
        return Offset(new CapsuleShape(r, MathF.Max(0f, h - 2f * r)), scale);
    }
}
