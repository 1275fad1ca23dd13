/*
 * Checks rigidbodies from the outside: falling, sleeping, kinematic motion, forces, gravity
 * changes and threading. Tests build a scene from the shared fixtures, advance it, and then
 * compare the body with its transform or with a value worked out by hand. PhysicsSteps runs frames
 * of one 0.02 s step each, while StepUntil takes a condition and a limit in frames. Force tests
 * start from FreeBody, which removes gravity and damping so that only the applied force changes
 * the velocity.
 */
using System.Numerics;
using Kalvo.Engine;
using static Kalvo.Engine.Tests.Physics.PhysicsFixtures;

namespace Kalvo.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_floor_falls_asleep_and_a_teleport_moves_it()
    {
        using var t = new TestHost();
        Floor();
        var box = Box("box", new Vector3(0f, 3f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;

        // 10 s of game time at 60 frames per second is ample for a 2.5 m fall and the 1 s rest before sleep.
        Assert.True(t.Host.StepUntil(() => rb.IsSleeping, 600), $"box never slept; at {rb.Position}, velocity {rb.Velocity}");
        // A unit box at rest has its centre 0.5 above the floor; the margin leaves room for small
        // contact overlap.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(rb.Position, box.Transform.Position);
        // The floor is counted as a body but not as a sleeping one, hence 1 against 2.
        Assert.Equal(1, t.Host.Physics.SleepingBodyCount);
        Assert.Equal(2, t.Host.Physics.BodyCount);

        // Writing the transform of a sleeping body must still move the body, here checked after
        // two steps.
        box.Transform.Position = new Vector3(5f, 0.5f, 0f);
        t.PhysicsSteps(2);
        Assert.InRange(rb.Position.X, 4.95f, 5.05f);
        Assert.InRange(rb.Position.Y, 0.4f, 0.6f);

        // Writing the body's own position shows in both body and transform at once; the steps that
        // follow check that the old pose does not come back.
        rb.Position = new Vector3(-5f, 0.5f, 0f);
        Assert.Equal(new Vector3(-5f, 0.5f, 0f), rb.Position);
        Assert.Equal(new Vector3(-5f, 0.5f, 0f), box.Transform.Position);
        t.PhysicsSteps(2);
        Assert.InRange(rb.Position.X, -5.05f, -4.95f);
    }

    [Fact]
    public void Kinematic_body_holds_its_place_until_switched_to_dynamic()
    {
        using var t = new TestHost();
        var box = Box("box", new Vector3(0f, 5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;

        // Fifty steps are 1 s, in which a dynamic box would have fallen nearly 5 m.
        t.PhysicsSteps(50);
        Assert.Equal(5f, box.Transform.Position.Y, 4);

        // Turned by its transform, it turns its body within a step.
        var turned = MathUtil.Euler(0f, 90f, 0f);
        box.Transform.Rotation = turned;
        t.PhysicsSteps(1);
        // The absolute value accepts q and -q, which are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, rb.Rotation)) > 0.9999f, $"body rotation {rb.Rotation}, expected {turned}");
        Assert.Equal(5f, rb.Position.Y, 4);

        // The next 25 steps last 0.5 s: half of 9.81 times 0.25 is about 1.23 m, so the box should
        // be near y = 3.77.
        rb.IsKinematic = false;
        t.PhysicsSteps(25);
        // Half a second of free fall: about 1.2 m.
        Assert.InRange(box.Transform.Position.Y, 3.5f, 4.2f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        using var t = new TestHost();
        Floor();
        var pusher = Box("pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        var target = Box("target", new Vector3(0f, 0.5f, 0f));
        t.PhysicsSteps(10);

        // Slide the pusher 4 m along +X in 2 s with a tween.
        pusher.Transform.DOMove(new Vector3(1f, 0.5f, 0f), 2f);
        // 110 steps are 2.2 s, a little more than the 2 s tween, so the pusher has arrived when it
        // is read.
        t.PhysicsSteps(110);
        var pusherBody = pusher.GetComponent<Rigidbody>()!;
        Assert.InRange(pusherBody.Position.X, 0.9f, 1.1f);
        // With the pusher at x = 1 its front face is at 1.5, so a pushed unit box has its centre
        // near 2 or beyond; an untouched one would still be at 0.
        Assert.True(target.Transform.Position.X > 1.4f, $"target was not pushed; it is at {target.Transform.Position}");
    }

    [Fact]
    public void Sleep_is_immediate_WakeUp_acts_at_the_next_step_and_a_force_wakes_a_sleeper()
    {
        using var t = new TestHost();
        var rb = FreeBody(t, 1f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        t.PhysicsSteps(1);
        Assert.False(rb.IsSleeping);

        // Sleeping takes effect without a step and clears the velocity, and the step after it must
        // not wake the body.
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        t.PhysicsSteps(1);
        Assert.True(rb.IsSleeping);

        rb.WakeUp();
        t.PhysicsSteps(1);
        Assert.False(rb.IsSleeping);

        rb.Sleep();
        // Sleep has set the velocity to zero, so the 2 m/s read after the step comes from this
        // call alone.
        rb.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        t.PhysicsSteps(1);
        Assert.False(rb.IsSleeping);
        Assert.Equal(2f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Adding_a_rigidbody_to_a_static_object_makes_it_fall_and_removing_it_leaves_it_static()
    {
        using var t = new TestHost();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        // The two unit boxes are stacked about the object's origin, forming a column that reaches
        // 1 above and 1 below its position.
        go.AddComponent(new BoxCollider(Vector3.One, new Vector3(0f, 0.5f, 0f)));
        go.AddComponent(new BoxCollider(Vector3.One, new Vector3(0f, -0.5f, 0f)));
        t.PhysicsSteps(10);
        Assert.Equal(5f, go.Transform.Position.Y, 4);

        var rb = go.AddComponent<Rigidbody>();
        t.PhysicsSteps(20);
        float afterFall = go.Transform.Position.Y;
        Assert.True(afterFall < 4.7f, $"crate did not fall: {go.Transform.Position}");
        // Both boxes belong to the one falling body.
        Assert.True(Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(0f, 20f, 0f), -Vector3.UnitY), out var hit));
        // The top of the column is 1 above the object's position, and the ray starts at y = 20. A
        // hit at that height shows that the colliders moved with the body.
        Assert.Equal(20f - (afterFall + 1f), hit.Distance, 2);
        Assert.Same(rb, hit.Rigidbody);

        Object.Destroy(rb);
        // One frame is run so that the removal has taken effect before the resting height is
        // recorded.
        t.Step();
        float whenRemoved = go.Transform.Position.Y;
        t.PhysicsSteps(20);
        Assert.Equal(whenRemoved, go.Transform.Position.Y, 4);
        // Both colliders now share one static body, so the world still holds one body but no
        // dynamic one.
        Assert.Equal(1, t.Host.Physics.BodyCount);
        Assert.Equal(0, t.Host.Physics.DynamicBodyCount);
    }

    /// <summary>
    /// Force and Acceleration act over the step, so 10 N on 2 kg gives 10 / 2 * 0.02 = 0.1 and an
    /// acceleration of 10 gives 0.2 at any mass. Impulse and VelocityChange ignore the step length:
    /// 10 / 4 = 2.5, and 10 as given.
    /// </summary>
    public static TheoryData<ForceMode, float, float> LinearCases => new()
    {
        // mode, mass in kg, expected velocity change in m/s for 10 units along +X over one 0.02 s step
        { ForceMode.Force, 2f, 0.1f },
        { ForceMode.Force, 4f, 0.05f },
        { ForceMode.Acceleration, 4f, 0.2f },
        { ForceMode.Impulse, 2f, 5f },
        { ForceMode.Impulse, 4f, 2.5f },
        { ForceMode.VelocityChange, 4f, 10f },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float mass, float expected)
    {
        using var t = new TestHost();
        var rb = FreeBody(t, mass);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        t.PhysicsSteps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Torque_impulse_spins_a_sphere_by_its_inertia_and_velocity_change_ignores_it()
    {
        using var t = new TestHost();
        var rb = FreeBody(t, 2f, sphere: true);
        // Solid sphere, r = 0.5 m, m = 2 kg: I = 2/5 m r² = 0.2 kg·m², so 1 N·m·s gives 5 rad/s.
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        t.PhysicsSteps(1);
        Assert.Equal(5f, rb.AngularVelocity.Y, 1);

        // Treated as an impulse, 3 would give 3 / 0.2 = 15 rad/s; getting 3 shows that inertia is
        // left out. The spin about Y is still there, so only Z is read.
        rb.AddTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        t.PhysicsSteps(1);
        Assert.Equal(3f, rb.AngularVelocity.Z, 3);
    }

    [Fact]
    public void Changing_gravity_wakes_a_resting_pile_and_bodies_without_gravity_float()
    {
        using var t = new TestHost();
        Floor();
        var lower = Box("lower", new Vector3(0f, 0.5f, 0f));
        var upper = Box("upper", new Vector3(0f, 1.5f, 0f));
        var floater = Box("floater", new Vector3(5f, 2f, 0f));
        floater.GetComponent<Rigidbody>()!.UseGravity = false;
        Assert.True(t.Host.StepUntil(() => upper.GetComponent<Rigidbody>()!.IsSleeping, 600), "pile never slept");

        // Gravity now points up, which the sleeping boxes can follow only if the change wakes
        // them. In 0.5 s they rise about 1.2 m, the upper one from 1.5 and the lower one from 0.5.
        Kalvo.Engine.Physics.Gravity = new Vector3(0f, 9.81f, 0f);
        t.PhysicsSteps(25);
        Assert.True(upper.Transform.Position.Y > 2f, $"upper box stayed at {upper.Transform.Position}");
        Assert.True(lower.Transform.Position.Y > 1f, $"lower box stayed at {lower.Transform.Position}");
        Assert.Equal(2f, floater.Transform.Position.Y, 3);
    }

    [Fact]
    public void Identical_single_threaded_runs_give_identical_poses()
    {
        // Builds, runs and disposes a whole host, so the second run shares no physics world with
        // the first.
        Vector3[] Run()
        {
            using var t = new TestHost();
            Floor();
            var boxes = new GameObject[6];
            // The sideways offsets make the boxes land on each other's edges, so the result
            // depends on many contacts and not just on free fall.
            for (int i = 0; i < boxes.Length; i++)
                boxes[i] = Box($"b{i}", new Vector3(0.3f * i, 1f + 1.2f * i, 0.1f * i));
            t.PhysicsSteps(150);
            var poses = new Vector3[boxes.Length];
            for (int i = 0; i < boxes.Length; i++)
                poses[i] = boxes[i].Transform.Position;
            return poses;
        }

        // The poses are compared exactly, with no tolerance, so the smallest difference in the
        // order of the arithmetic fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Multi_threaded_world_settles_a_pile_and_goes_quiet()
    {
        using (var t = new TestHost(physicsThreads: 2))
        {
            var host = t.Host;
            Assert.Equal(2, host.Physics.Threads);
            Floor();
            var rbs = new Rigidbody[20];
            // Makes four columns and five layers; i / 4 is an integer division. Box 5 goes to x =
            // 1 * 1.5 - 2 = -0.5 and y = 1 + 1 * 1.5 = 2.5.
            for (int i = 0; i < rbs.Length; i++)
                rbs[i] = Box($"b{i}", new Vector3(i % 4 * 1.5f - 2f, 1f + i / 4 * 1.5f, 0f)).GetComponent<Rigidbody>()!;
            bool settled = host.StepUntil(() => host.Physics.SleepingBodyCount == rbs.Length, 900);
            Assert.True(settled, $"{host.Physics.SleepingBodyCount} of {rbs.Length} asleep after 15 s");
            for (int i = 0; i < rbs.Length; i++)
                Assert.True(rbs[i].Position.Y > 0.4f, $"box {i} sank to {rbs[i].Position}");
        }
    }

    /// <summary>
    /// The local Run plays one scene with a given thread limit and returns the resting poses with
    /// the number of active threads at three moments: while falling, after sleep and after waking.
    /// </summary>
    [Fact]
    public void Physics_threads_follow_the_awake_bodies_and_never_change_the_outcome()
    {
        // Three layers of boxes, each offset so it tumbles: a pile large enough for several threads.
        (Vector3[] Poses, int AwakeThreads, int AsleepThreads, int WokenThreads) Run(int threads)
        {
            using var t = new TestHost(physicsThreads: threads);
            var host = t.Host;
            Floor();
            var rbs = new Rigidbody[3 * 81];
            for (int i = 0; i < rbs.Length; i++)
            {
                // A layer is a 9 by 9 grid. Box 100 is in layer 1, cell 19, so column 1 and row 2:
                // x = 1.6 - 6.4 + 0.5 = -4.3, y = 1.9, z = 3.2 - 6.4 + 0.4 = -2.8.
                int layer = i / 81, cell = i % 81;
                var at = new Vector3(cell % 9 * 1.6f - 6.4f + 0.5f * layer, 0.6f + 1.3f * layer, cell / 9 * 1.6f - 6.4f + 0.4f * layer);
                rbs[i] = Box($"b{i}", at).GetComponent<Rigidbody>()!;
            }
            t.PhysicsSteps(5);
            int awake = host.Physics.ActiveThreads;
            Assert.True(host.StepUntil(() => host.Physics.SleepingBodyCount == rbs.Length, 1200), "the pile never slept");
            // Fewer threads only once the smaller count has sufficed for a while.
            t.PhysicsSteps(30);
            int asleep = host.Physics.ActiveThreads;
            // The poses are copied before the bodies are woken, so the steps after waking cannot
            // affect the comparison.
            var poses = new Vector3[rbs.Length];
            for (int i = 0; i < rbs.Length; i++)
                poses[i] = rbs[i].Position;
            for (int i = 0; i < rbs.Length; i++)
                rbs[i].WakeUp();
            // Woken bodies join the active set during the step that wakes them; the step after uses more threads.
            t.PhysicsSteps(2);
            return (poses, awake, asleep, host.Physics.ActiveThreads);
        }

        var many = Run(4);
        Assert.True(many.AwakeThreads > 1, $"{many.AwakeThreads} thread(s) for 243 awake boxes");
        // With all boxes asleep the count must drop to one thread, even though four are allowed.
        Assert.Equal(1, many.AsleepThreads);
        Assert.True(many.WokenThreads > 1, $"{many.WokenThreads} thread(s) once the pile woke");
        // The contact order does not depend on the threads, so switching between them leaves the run as on one.
        Assert.Equal(Run(1).Poses, many.Poses);
    }

    /// <summary>
    /// Makes a unit box or a sphere of radius 0.5 that keeps its velocity unless something acts on
    /// it. It steps the given host twice, so the clock has already moved when the caller gets the
    /// body.
    /// </summary>
    private static Rigidbody FreeBody(TestHost t, float mass, bool sphere = false)
    {
        var go = new GameObject("free");
        if (sphere)
            go.AddComponent(new SphereCollider(0.5f));
        else
            go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.LinearDamping = 0f;
        rb.AngularDamping = 0f;
        // A new body does not move on its first step; let it join the world first.
        t.PhysicsSteps(2);
        return rb;
    }
}
