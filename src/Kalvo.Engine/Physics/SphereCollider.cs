using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>A sphere; under non-uniform scale it takes the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public SphereCollider() { }

    public SphereCollider(float radius, Vector3 center = default)
    {
        Radius = radius;
        Center = center;
    }

    /// <summary>Radius in local units, > 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, nameof(Radius));
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float s = MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);
        return Offset(new SphereShape(radius * s), scale);
    }
}
