using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kalvo.Engine;

/// <summary>
/// Makes its object a simulated body made of the colliders on the same object. A dynamic body falls, collides
/// and writes its pose to the transform after each physics step; setting the transform (or
/// <see cref="Position"/>) teleports it. A kinematic body follows its transform (moved by game code or tweens)
/// by velocity, so it pushes dynamic bodies out of its way; forces do not move it. Disabling the component
/// leaves the colliders as a static obstacle; deactivating or destroying the object removes the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float linearDamping = 0.1f;
    private float angularDamping = 0.25f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? Link;

    // Changes waiting for the next step: velocity in units/s, angular velocity in rad/s, angular impulse in N·m·s.
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPending;

    /// <summary>
    /// How long a body must stay below Jitter2's rest speeds (about 0.32 units/s and 0.32 rad/s) before its island
    /// sleeps. Jitter2's default is 1 s; half of that lets a dropped or picked-from pile sleep about a quarter
    /// sooner (measured with bench/Kalvo.Bench), and everything touching a moved item wakes at once anyway.
    /// </summary>
    internal static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(0.5);

    private PhysicsWorld World => GameObject.Host.Physics;

    /// <summary>The Jitter2 body, built now if colliders changed since the last step; null while the object is inactive.</summary>
    internal RigidBody? Body => Link == null ? null : World.EnsureBuilt(Link);

    /// <summary>Mass in kilograms, > 0 (default 1). The inertia follows the shapes at this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite number of kilograms > 0.");
            mass = value;
            if (Body is { } b)
                b.SetMassInertia(mass);
        }
    }

    /// <summary>True: the body follows its transform and ignores forces; false: it is simulated. Switchable at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.SetActivationState(true);
                Link!.SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>Whether global gravity (<see cref="Physics.Gravity"/>) acts on this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value)
                return;
            useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? JitterMath.ToNumerics(b.Velocity) : velocity;
        set
        {
            velocity = CheckFinite(value, nameof(Velocity));
            if (Body is { } b)
            {
                b.Velocity = JitterMath.ToJitter(value);
                if (value != Vector3.Zero)
                    b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? JitterMath.ToNumerics(b.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = CheckFinite(value, nameof(AngularVelocity));
            if (Body is { } b)
            {
                b.AngularVelocity = JitterMath.ToJitter(value);
                if (value != Vector3.Zero)
                    b.SetActivationState(true);
            }
        }
    }

    /// <summary>Share of linear velocity lost per second, >= 0: speed decays as exp(-damping * t). Default 0.1.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = CheckDamping(value);
            ApplyDamping();
        }
    }

    /// <summary>Share of angular velocity lost per second, >= 0: spin decays as exp(-damping * t). Default 0.25.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = CheckDamping(value);
            ApplyDamping();
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>Puts this body to sleep now, with the bodies it touches (they form one island), and stops them.</summary>
    public void Sleep()
    {
        if (Body is { IsActive: true } b)
            b.World.ForceSleepIsland(b.Island);
    }

    /// <summary>Wakes this body (and the bodies it touches) at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World position of the body. Setting it teleports body and transform at once, kinematic or not; use <see cref="MovePosition"/> to push things on the way.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? JitterMath.ToNumerics(b.Position) : Transform.Position;
        set
        {
            Transform.Position = CheckFinite(value, nameof(Position));
            if (Body is { } b)
            {
                b.Position = JitterMath.ToJitter(value);
                Link!.SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>World rotation of the body. Setting it turns body and transform at once, like <see cref="Position"/>.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? JitterMath.ToNumerics(b.Orientation) : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is { } b)
            {
                b.Orientation = JitterMath.ToJitter(Transform.Rotation);
                Link!.SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>Moves the body to <paramref name="position"/>: a kinematic body travels there during the next step, pushing what is in the way; a dynamic one is teleported there before the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = CheckFinite(position, nameof(position));

    /// <summary>Turns the body to <paramref name="rotation"/>, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>) that acts at the next physics step; wakes the body. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        float dt = GameObject.Host.TimeState.FixedDeltaTime;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
        HasPending = true;
    }

    /// <summary>Adds a torque (N·m for Force, N·m·s for Impulse; rad/s² and rad/s for the mass-free modes), in world space, acting at the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        float dt = GameObject.Host.TimeState.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * dt; break;
            case ForceMode.VelocityChange: PendingAngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        HasPending = true;
    }

    /// <summary>Applies and clears what AddForce and AddTorque collected; called by the world before a step.</summary>
    internal void ApplyPending(RigidBody b)
    {
        if (!HasPending)
            return;
        if (b.MotionType == MotionType.Dynamic)
        {
            JVector dv = JitterMath.ToJitter(PendingVelocity);
            JVector dw = JitterMath.ToJitter(PendingAngularVelocity);
            if (PendingAngularImpulse != Vector3.Zero)
            {
                // Δω = R · I⁻¹ · Rᵀ · L, with the inverse inertia given in body space.
                JQuaternion q = b.Orientation;
                JVector local = JVector.ConjugatedTransform(JitterMath.ToJitter(PendingAngularImpulse), q);
                JVector spin = JVector.Transform(local, b.InverseInertia);
                dw += JVector.Transform(spin, q);
            }
            b.Velocity += dv;
            b.AngularVelocity += dw;
            b.SetActivationState(true);
        }
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>Applies every setting to a freshly built body (motion type, gravity, damping, mass, stored velocities).</summary>
    internal void Configure(RigidBody b, bool fresh)
    {
        var type = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type)
            b.MotionType = type;
        b.AffectedByGravity = useGravity;
        b.SetMassInertia(mass);
        SetDamping(b);
        b.DeactivationTime = SleepDelay;
        if (fresh)
        {
            b.Velocity = JitterMath.ToJitter(velocity);
            b.AngularVelocity = JitterMath.ToJitter(angularVelocity);
        }
        b.SetActivationState(true);
    }

    /// <summary>The body left the world (object deactivated or destroyed): it comes back at rest.</summary>
    internal void Detached()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
    }

    private void ApplyDamping()
    {
        if (Body is { } b)
            SetDamping(b);
    }

    private void SetDamping(RigidBody b)
    {
        // Jitter2 damps by a factor per step; ours is a rate per second.
        float dt = GameObject.Host.TimeState.FixedDeltaTime;
        b.Damping = (1f - MathF.Exp(-linearDamping * dt), 1f - MathF.Exp(-angularDamping * dt));
    }

    protected override void OnEnable() => World.AttachRigidbody(this);

    protected override void OnDisable() => World.DetachRigidbody(this);

    private static float CheckDamping(float value)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be a finite rate per second >= 0.");
        return value;
    }

    private static Vector3 CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
        return v;
    }
}
