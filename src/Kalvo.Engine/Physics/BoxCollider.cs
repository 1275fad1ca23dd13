using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>An axis-aligned (in object space) box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public BoxCollider() { }

    public BoxCollider(Vector3 size, Vector3 center = default)
    {
        Size = size;
        Center = center;
    }

    /// <summary>Full extents along the object's X, Y and Z, in local units; each must be > 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            CheckPositive(value.X, "Size.X");
            CheckPositive(value.Y, "Size.Y");
            CheckPositive(value.Z, "Size.Z");
            size = value;
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return Offset(new BoxShape(s.X, s.Y, s.Z), scale);
    }
}
