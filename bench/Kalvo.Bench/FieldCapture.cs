using Kalvo.Engine;
using Kalvo.JitterBaseline;

namespace Kalvo.Bench;

/// <summary>
/// The game scene's physics as plain numbers for the plain Jitter2 program: every active collider of the scene
/// (the field's floor and walls at the level's size, the dock shelf, and each item where it lies) with the shape
/// scaled as the engine scales it, and for items their mass and the damping factors per step the engine gives
/// Jitter2.
/// </summary>
internal static class FieldCapture
{
    public static FieldScene Capture(GameHost host, Scene scene)
    {
        var bodies = new List<SceneBody>();
        float dt = host.TimeState.FixedDeltaTime;
        foreach (var root in scene.RootObjects)
            Walk(root.Transform, bodies, dt);
        return new FieldScene(bodies, dt);
    }

    private static void Walk(Transform t, List<SceneBody> into, float dt)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var rb = go.GetComponent<Rigidbody>();
        foreach (var c in go.GetComponents<Collider>())
        {
            if (c.IsActiveAndEnabled && Describe(c, t, rb, dt) is { } body)
                into.Add(body);
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), into, dt);
    }

    private static SceneBody? Describe(Collider c, Transform t, Rigidbody? rb, float dt)
    {
        var scale = t.LossyScale;
        var offset = c.Center * scale;
        float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
        (ShapeKind Kind, System.Numerics.Vector3 Size, float Radius, float Height, System.Numerics.Vector3[]? Points) shape;
        switch (c)
        {
            case BoxCollider box:
                shape = (ShapeKind.Box, System.Numerics.Vector3.Abs(box.Size * scale), 0f, 0f, null);
                break;
            case SphereCollider sphere:
                shape = (ShapeKind.Sphere, default, sphere.Radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 0f, null);
                break;
            case CylinderCollider cylinder:
                shape = (ShapeKind.Cylinder, default, cylinder.Radius * MaxAbs(scale.X, scale.Z), cylinder.Height * MathF.Abs(scale.Y), null);
                break;
            case CapsuleCollider capsule:
                float r = capsule.Radius * MaxAbs(scale.X, scale.Z);
                // Jitter2's length is the straight part between the two half-spheres.
                shape = (ShapeKind.Capsule, default, r, MathF.Max(0f, capsule.Height * MathF.Abs(scale.Y) - 2f * r), null);
                break;
            case ConvexHullCollider hull when hull.Points.Length > 0:
                // The engine moves the points by the offset rather than wrapping the shape.
                shape = (ShapeKind.Hull, default, 0f, 0f, hull.Points.Select(p => p * scale + offset).ToArray());
                offset = System.Numerics.Vector3.Zero;
                break;
            default:
                return null;
        }
        bool dynamic = rb != null && !rb.IsKinematic;
        return new SceneBody(shape.Kind, shape.Size, shape.Radius, shape.Height, shape.Points, offset, t.Position, t.Rotation, dynamic,
            rb?.Mass ?? 0f,
            rb == null ? 0f : 1f - MathF.Exp(-rb.LinearDamping * dt),
            rb == null ? 0f : 1f - MathF.Exp(-rb.AngularDamping * dt));
    }
}
