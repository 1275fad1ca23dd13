using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kalvo.Engine;

/// <summary>
/// The link between one game object and its Jitter2 body: the enabled rigidbody (null for a static object),
/// the enabled colliders and the shapes built from them, and the transform version last synced.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly GameObject GameObject;
    public Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new(1);
    /// <summary>Shapes on the body and the collider each was built from (a collider whose shape failed has none).</summary>
    public readonly List<RigidBodyShape> Shapes = new(1);
    public readonly List<Collider> ShapeColliders = new(1);

    /// <summary>The Jitter2 body while the object takes part in the simulation.</summary>
    public RigidBody? Body;

    /// <summary>Position in <see cref="PhysicsWorld"/>'s list of live bodies, -1 when not in it.</summary>
    public int Index = -1;

    /// <summary>Colliders or the rigidbody changed; shapes and motion are rebuilt before the next step or query.</summary>
    public bool Dirty;

    /// <summary><see cref="Transform.Version"/> when body and transform last agreed; a difference means game code moved the object.</summary>
    public int SyncedVersion;

    public PhysicsBody(GameObject gameObject) => GameObject = gameObject;

    public bool IsStatic => Rigidbody == null;
    public bool IsKinematic => Rigidbody is { IsKinematic: true };
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        for (int i = 0; i < Shapes.Count; i++)
            if (ReferenceEquals(Shapes[i], shape))
                return ShapeColliders[i];
        return null;
    }
}
