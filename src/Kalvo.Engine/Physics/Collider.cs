using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kalvo.Engine;

/// <summary>
/// A convex collision shape on a game object. With a <see cref="Rigidbody"/> on the same object the shapes form
/// one (compound) body; without one the object is a static obstacle (floor, walls). The shape takes the
/// object's lossy scale when it is built, which happens when the collider is enabled or one of its settings
/// changes; a later change of scale alone does not resize it.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;

    private protected Collider() { }

    internal PhysicsBody? Link;

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            CheckFinite(value, nameof(Center));
            center = value;
            Changed();
        }
    }

    /// <summary>The rigidbody this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody ?? GameObjectOrNull?.GetComponent<Rigidbody>();

    /// <summary>Builds the Jitter2 shape in body space for the object's current lossy <paramref name="scale"/>; null while the collider has nothing to build yet.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    private protected RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale)
    {
        var offset = center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, JitterMath.ToJitter(offset));
    }

    private protected void Changed()
    {
        if (Link != null)
            GameObject.Host.Physics.MarkDirty(Link);
    }

    protected override void OnEnable() => GameObject.Host.Physics.AttachCollider(this);

    protected override void OnDisable() => GameObject.Host.Physics.DetachCollider(this);

    private protected static float CheckPositive(float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number > 0.");
        return value;
    }

    private protected static Vector3 CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
        return v;
    }

    /// <summary>Largest absolute component, the factor for shapes that stay round under non-uniform scale.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
