using System.Numerics;
using Jitter2.Dynamics;

namespace Kalvo.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings bodies up to date with their transforms before a step and applies queued forces.</summary>
    private void PushTransforms(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            var b = e.Body!;
            var t = e.GameObject.Transform;
            var rb = e.Rigidbody;
            if (rb != null && rb.IsKinematic)
            {
                Follow(b, t, dt);
                e.SyncedVersion = t.Version;
                continue;
            }
            if (t.Version != e.SyncedVersion)
            {
                // Game code moved a static or dynamic object: teleport its body.
                b.Position = JitterMath.ToJitter(t.Position);
                b.Orientation = JitterMath.ToJitter(t.Rotation);
                e.SyncedVersion = t.Version;
            }
            rb?.ApplyPending(b);
        }
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches its transform's pose by the end of the step.</summary>
    private static void Follow(RigidBody b, Transform t, float dt)
    {
        Vector3 target = t.Position;
        Quaternion targetRotation = t.Rotation;
        Vector3 position = JitterMath.ToNumerics(b.Position);
        Quaternion rotation = JitterMath.ToNumerics(b.Orientation);

        Vector3 delta = target - position;
        // Below a micrometre the body is there; exact zero lets a resting kinematic body fall asleep.
        Vector3 v = delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / dt;

        Quaternion turn = targetRotation * Quaternion.Conjugate(rotation);
        if (turn.W < 0f)
            turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, turn.W);
            w = axis * (angle / (sinHalf * dt));
        }

        if (v == Vector3.Zero && w == Vector3.Zero && !b.IsActive)
            return;
        b.Velocity = JitterMath.ToJitter(v);
        b.AngularVelocity = JitterMath.ToJitter(w);
    }

    /// <summary>Writes the poses of awake dynamic bodies to their transforms.</summary>
    private void PullPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (!e.IsDynamic)
                continue;
            var b = e.Body!;
            if (!b.IsActive)
                continue;
            var t = e.GameObject.Transform;
            t.SetPositionAndRotation(JitterMath.ToNumerics(b.Position), JitterMath.ToNumerics(b.Orientation));
            e.SyncedVersion = t.Version;
        }
    }
}
