/*
 * Keeps one Jitter2 body per game object in step with the colliders and rigidbody attached to it.
 * Attaching and detaching only edit the object's PhysicsBody link and mark it dirty; Flush, or
 * EnsureBuilt for a single object, later does the actual work in Rebuild. Rebuild creates,
 * reshapes or removes the body, so several changes between two flushes cost one rebuild. A link
 * stays in the dictionary until a rebuild finds nothing left to simulate, so detaching and
 * reattaching before then keeps the same body.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kalvo.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<GameObject, PhysicsBody> links = new();
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly List<PhysicsBody> dirty = new(64);

    internal void AttachCollider(Collider c)
    {
        if (disposed)
            return;
        var e = LinkOf(c.GameObject);
        e.Colliders.Add(c);
        c.Link = e;
        MarkDirty(e);
    }

    internal void DetachCollider(Collider c)
    {
        var e = c.Link;
        c.Link = null;
        if (disposed || e == null)
            return;
        e.Colliders.Remove(c);
        MarkDirty(e);
    }

    internal void AttachRigidbody(Rigidbody rb)
    {
        if (disposed)
            return;
        var e = LinkOf(rb.GameObject);
        // The first rigidbody keeps the object. A rejected one gets no Link, and the identity
        // check in DetachRigidbody stops it from clearing the accepted one.
        if (e.Rigidbody != null && e.Rigidbody != rb)
        {
            Debug.LogError($"[Physics]: '{rb.GameObject.Name}' has two rigidbodies; the second one is ignored. Remove one of them.");
            return;
        }
        e.Rigidbody = rb;
        rb.Link = e;
        MarkDirty(e);
    }

    internal void DetachRigidbody(Rigidbody rb)
    {
        var e = rb.Link;
        rb.Link = null;
        rb.Detached();
        if (disposed || e == null || e.Rigidbody != rb)
            return;
        e.Rigidbody = null;
        MarkDirty(e);
    }

    private PhysicsBody LinkOf(GameObject go)
    {
        if (!links.TryGetValue(go, out var e))
        {
            e = new PhysicsBody(go);
            links.Add(go, e);
        }
        return e;
    }

    internal void MarkDirty(PhysicsBody e)
    {
        // The flag keeps an object from being queued twice while a rebuild is pending.
        if (disposed || e.Dirty)
            return;
        e.Dirty = true;
        dirty.Add(e);
    }

    /// <summary>Rebuilds every changed object; runs before a step and before queries so they see the scene as it is now.</summary>
    private void Flush()
    {
        if (disposed || dirty.Count == 0)
            return;
        // The count is read again on each pass, so an object marked during a rebuild is handled in
        // this same flush. Entries already built by EnsureBuilt have a cleared flag and are
        // skipped.
        for (int i = 0; i < dirty.Count; i++)
        {
            var e = dirty[i];
            if (e.Dirty)
                Rebuild(e);
        }
        dirty.Clear();
    }

    /// <summary>The body of <paramref name="e"/> with pending changes applied; null when the object has no body.</summary>
    internal RigidBody? EnsureBuilt(PhysicsBody e)
    {
        if (disposed)
            return null;
        if (e.Dirty)
            Rebuild(e);
        return e.Body;
    }

    private void Rebuild(PhysicsBody e)
    {
        // Cleared before the work, so a change made while rebuilding queues the object again.
        e.Dirty = false;
        var go = e.GameObject;
        bool wanted = (e.Rigidbody != null || e.Colliders.Count > 0) && !go.IsDestroyed;
        if (!wanted)
        {
            RemoveBody(e);
            links.Remove(go);
            return;
        }

        bool fresh = e.Body == null;
        var t = go.Transform;
        if (fresh)
        {
            var b = world.CreateRigidBody();
            // Raycast gets from a hit shape back to its link through this tag.
            b.Tag = e;
            b.Position = JitterMath.ToJitter(t.Position);
            b.Orientation = JitterMath.ToJitter(t.Rotation);
            e.Body = b;
            e.Index = bodies.Count;
            bodies.Add(e);
            e.SyncedVersion = t.Version;
        }
        var body = e.Body!;

        if (body.Shapes.Count > 0)
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // Both lists must stay parallel because ColliderOf looks up by index. With colliders A, B,
        // C and B failing, they hold the shapes of A and C beside A and C.
        e.Shapes.Clear();
        e.ShapeColliders.Clear();
        var scale = t.LossyScale;
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var c = e.Colliders[i];
            RigidBodyShape? shape;
            try
            {
                shape = c.CreateShape(scale);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // One bad collider must not take the whole object out of the world.
                Debug.LogError($"[Physics]: {c.GetType().Name} on '{go.Name}' could not be built and is left out: {ex.Message}");
                continue;
            }
            if (shape == null)
                continue;
            e.Shapes.Add(shape);
            e.ShapeColliders.Add(c);
        }
        if (e.Shapes.Count > 0)
            body.AddShapes(e.Shapes, MassInertiaUpdateMode.Preserve);

        if (e.Rigidbody is { } rb)
        {
            rb.Configure(body, fresh);
        }
        else if (body.MotionType != MotionType.Static)
        {
            body.MotionType = MotionType.Static;
        }
    }

    private void RemoveBody(PhysicsBody e)
    {
        if (e.Body == null)
            return;
        world.Remove(e.Body);
        e.Body = null;
        // Swap-remove keeps the per-step list dense.
        int last = bodies.Count - 1;
        // Removing A from [A, B, C] gives [C, B] with C.Index = 0. If the removed entry is itself
        // last, it is moved onto itself, so its Index must be set to -1 afterwards.
        var moved = bodies[last];
        bodies[e.Index] = moved;
        moved.Index = e.Index;
        bodies.RemoveAt(last);
        e.Index = -1;
    }
}
