using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>
/// A capsule along the object's Y axis, centred on the object. <see cref="Height"/> is the full height including
/// both caps; a height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public CapsuleCollider() { }

    public CapsuleCollider(float radius, float height, Vector3 center = default)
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

    /// <summary>Full height in local units including the caps, > 0 (scaled by the Y scale).</summary>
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
        // Jitter2's length is the straight part between the two half-spheres.
        return Offset(new CapsuleShape(r, MathF.Max(0f, h - 2f * r)), scale);
    }
}
