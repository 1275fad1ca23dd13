using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kalvo.Engine;

public sealed partial class PhysicsWorld
{
    // Cached once so a cast allocates nothing; the mask is read by the filter during the cast (main thread only).
    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private int rayMask;

    /// <summary>
    /// Closest hit of <paramref name="ray"/> within <paramref name="maxDistance"/> world units among colliders whose
    /// object's layer is in <paramref name="layerMask"/>. Layers are read at the time of the cast, so a layer
    /// change counts at once; objects deactivated or destroyed are never hit. A ray that starts inside a
    /// collider hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        if (disposed || float.IsNaN(maxDistance) || maxDistance <= 0f || layerMask == 0)
            return false;
        Flush();
        rayMask = layerMask;
        JVector origin = JitterMath.ToJitter(ray.Origin);
        JVector direction = JitterMath.ToJitter(ray.Direction);
        var tree = world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPreFilter, null, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPreFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody e)
            return false;
        var collider = e.ColliderOf(shape);
        if (collider == null)
            return false;
        // The ray's direction is a unit vector, so the hit parameter is the distance.
        hit = new RaycastHit(ray.GetPoint(lambda), JitterMath.ToNumerics(normal), lambda, collider);
        return true;
    }

    /// <summary>Drops shapes of other layers (and anything that is not one of ours, such as the floor of another system) before the exact test.</summary>
    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody e } && (rayMask & (1 << e.GameObject.Layer)) != 0;
}
