using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>A cylinder along the object's Y axis, centred on the object (from -Height/2 to +Height/2).</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    public CylinderCollider() { }

    public CylinderCollider(float radius, float height, Vector3 center = default)
    {
        Radius = radius;
        Height = height;
        Center = center;
    }

    /// <summary>Radius in local units, > 0 (scaled by the larger of the X and Z scale).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, nameof(Radius));
            Changed();
        }
    }

    /// <summary>Full height in local units, > 0 (scaled by the Y scale).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckPositive(value, nameof(Height));
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = height * MathF.Abs(scale.Y);
        // Jitter2 takes (height, radius), the reverse of ours; both are centred.
        return Offset(new CylinderShape(h, r), scale);
    }
}
