using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>A cylinder along the object's Y axis, centred on the object (from -Height/2 to +Height/2).</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(defaultHeight: 1f) { }

    public CylinderCollider(float radius, float height, Vector3 center = default) : base(radius, height, center) { }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        // Jitter2 takes (height, radius), the reverse of ours; both are centred.
        return Offset(new CylinderShape(h, r), scale);
    }
}
