/*
 * Checks the transform hierarchy and the Euler helpers it is posed with. The hierarchy tests write
 * a local or world value on one object and read the other form back, so both directions of the
 * conversion are covered. The Euler tests need no host, as they work on plain quaternions.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations built from sines and cosines do not land exactly on
    /// whole numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_combines_parent_scale_rotation_and_translation()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // A world position is stored as a local one: the offset from the parent is (0, 4, 0), the
        // yaw leaves Y alone, and dividing by scale 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_unless_asked_not_to()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(5, 5, 5), b.Transform.Position);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position is kept, so the world position changes to that local point seen
        // through the new parent.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(a.Transform.TransformPoint(new Vector3(1, 0, 0)), c.Transform.Position);
        Assert.DoesNotContain(c, t.Host.Scenes.ActiveScene.RootObjects);

        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 45)]
    [InlineData(300, 15, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations rather than angles, since different angle triples can describe one
        // rotation. The absolute value is needed because q and -q are the same rotation, with a
        // dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathUtil.ToEuler(q)} does not rebuild ({x}, {y}, {z})");
    }

    [Fact]
    public void Euler_matches_the_documented_axis_conventions()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 0, 90)));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var t = new TestHost();
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(0, 10, -5);
        go.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 5)), go.Transform.Forward);
        // Forward alone would also accept a camera rolled upside down, so the up axis is checked
        // too.
        Assert.True(go.Transform.Up.Y > 0f);
    }
}
