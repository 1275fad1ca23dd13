/*
 * Checks what a ray cast reports for colliders of different layers, states and shapes. Most tests
 * place unit boxes on the +Z axis and cast from the origin, so the expected distance is the box
 * centre less 0.5. Several casts run with no frame in between, which pins down the changes that
 * must reach the physics world at once; others step first, because the change is only expected
 * after a step. The shape table drives one test that casts at each collider from above and from
 * the side.
 */
using System.Numerics;
using Kalvo.Engine;
using static Kalvo.Engine.Tests.Physics.PhysicsFixtures;

namespace Kalvo.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly int ItemMask = LayerMask.GetMask("Item");
    private static readonly int DefaultMask = LayerMask.GetMask("Default");
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void Cast_hits_only_the_masked_layer_and_respects_max_distance()
    {
        using var t = new TestHost();
        var wall = Box("wall", new Vector3(0f, 0f, 5f), isStatic: true);
        var item = Box("item", new Vector3(0f, 0f, 10f), layer: LayerMask.Item);
        item.GetComponent<Rigidbody>()!.IsKinematic = true;

        // The wall stands in front of the item but is not in the mask, so the ray passes it and
        // meets the item's near face at 10 - 0.5 = 9.5.
        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out var hit, 100f, ItemMask));
        Assert.Same(item, hit.GameObject);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Same(item.GetComponent<Rigidbody>(), hit.Rigidbody);

        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out hit, 100f, DefaultMask));
        Assert.Same(wall, hit.GameObject);
        // A collider with no rigidbody on its object still gives a hit, but with a null Rigidbody,
        // so callers must check for it.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);

        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out hit));
        Assert.Same(wall, hit.GameObject);

        // The near faces are at 4.5 and 9.5, so these two casts stop 0.1 short of them; the third
        // points away from both boxes.
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 4.4f, DefaultMask));
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 9.4f, ItemMask));
        Assert.False(Kalvo.Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));

        // A ray that starts inside a collider counts as a hit at distance 0.
        Assert.True(Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), out hit, 100f, DefaultMask));
        Assert.Same(wall, hit.GameObject);
        Assert.Equal(0f, hit.Distance, 3);
    }

    [Fact]
    public void Layer_changes_and_deactivation_apply_to_the_next_cast_at_once()
    {
        using var t = new TestHost();
        var item = Box("item", new Vector3(0f, 0f, 10f), layer: LayerMask.Item);
        // Without gravity the item stays on the ray's line while the physics steps run.
        item.GetComponent<Rigidbody>()!.UseGravity = false;
        t.PhysicsSteps(2);
        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 100f, ItemMask));

        // No step runs between the change and the casts, so the new layer must already count.
        item.Layer = LayerMask.Default;
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 100f, ItemMask));
        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 100f, DefaultMask));

        item.Layer = LayerMask.Item;
        item.SetActive(false);
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _, 100f, ItemMask));
        // Deactivating takes the body out of the world rather than only hiding it from casts.
        Assert.Equal(0, t.Host.Physics.BodyCount);

        item.SetActive(true);
        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out var hit, 100f, ItemMask));
        Assert.Same(item, hit.GameObject);

        Object.Destroy(item);
        // The destroyed object is checked only after a frame has run, unlike the layer and active
        // changes above.
        t.Step();
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _));
        Assert.Equal(0, t.Host.Physics.BodyCount);
    }

    [Fact]
    public void Disabled_collider_is_not_hit_and_static_colliders_follow_their_transform()
    {
        using var t = new TestHost();
        var wall = Box("wall", new Vector3(0f, 0f, 5f), isStatic: true);
        var collider = wall.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        Assert.False(Kalvo.Engine.Physics.Raycast(AlongZ, out _));
        collider.Enabled = true;

        wall.Transform.Position = new Vector3(0f, 0f, 7f);
        // The moved wall is given one physics step to reach its new place; its near face is then
        // at 7 - 0.5 = 6.5.
        t.PhysicsSteps(1);
        Assert.True(Kalvo.Engine.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void Hull_added_before_its_points_and_its_rigidbody_is_built_once_the_points_arrive()
    {
        using var t = new TestHost();
        // The error count is static, so the test compares with its starting value instead of zero.
        int errors = Debug.ErrorCount;
        var go = new GameObject("gem");
        var hull = go.AddComponent<ConvexHullCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // A hull without points has no shape yet: the cast must miss, and the error count compared
        // below must not rise.
        Assert.False(Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out _));

        // Setting the points builds the shape with no step needed. The apex is at y = 2, so a ray
        // from y = 10 travels 8.
        hull.Points = new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(0f, 0f, 1f), new Vector3(0f, 2f, 0f) };
        Assert.True(Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(8f, hit.Distance, 2);
        Assert.Equal(errors, Debug.ErrorCount);
        // Three points span only a flat triangle, which cannot bound a volume.
        Assert.Throws<ArgumentException>(() => hull.Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
    }

    /// <summary>
    /// A negative last value means the side ray must miss. In the last row the box is 1 high and
    /// lifted by 1, so it spans y 0.5 to 1.5: the top is hit after 8.5, and the ray at y = 0 passes
    /// below.
    /// </summary>
    public static TheoryData<string, float, float, float, float> ShapeCases => new()
    {
        // collider, object scale, centre offset in Y, expected distance from y = 10 straight down, from x = 10 along -X
        { "box", 1f, 0f, 10f - 0.5f, 10f - 1f },          // size (2, 1, 2)
        { "box", 2f, 0f, 10f - 1f, 10f - 2f },
        { "sphere", 1f, 0f, 10f - 0.75f, 10f - 0.75f },    // r 0.75
        { "capsule", 1f, 0f, 10f - 1.5f, 10f - 0.5f },     // r 0.5, full height 3
        { "cylinder", 1f, 0f, 10f - 1f, 10f - 0.5f },      // r 0.5, height 2, centred
        { "cylinder", 2f, 0f, 10f - 2f, 10f - 1f },
        { "hull", 1f, 0f, 10f - 0.25f, 10f - 1f },         // points of a (2, 0.5, 2) box
        { "hull", 1f, 1f, 10f - 1.25f, -1f },              // lifted by 1: the side ray at y = 0 misses
        { "box", 1f, 1f, 10f - 1.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Collider_shapes_have_the_size_scale_and_offset_they_were_given(string kind, float scale, float offsetY, float down, float side)
    {
        using var t = new TestHost();
        var go = new GameObject(kind);
        go.Transform.LocalScale = new Vector3(scale);
        var center = new Vector3(0f, offsetY, 0f);
        switch (kind)
        {
            case "box": go.AddComponent(new BoxCollider(new Vector3(2f, 1f, 2f), center)); break;
            case "sphere": go.AddComponent(new SphereCollider(0.75f, center)); break;
            case "capsule": go.AddComponent(new CapsuleCollider(0.5f, 3f, center)); break;
            case "cylinder": go.AddComponent(new CylinderCollider(0.5f, 2f, center)); break;
            default:
                var points = new List<Vector3>();
                // The low three bits of i choose the signs of X, Y and Z, which gives the eight
                // corners; i = 5 is (1, -0.25, 1).
                for (int i = 0; i < 8; i++)
                    points.Add(new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -0.25f : 0.25f, (i & 4) == 0 ? -1f : 1f));
                // A point inside the hull must not alter its shape.
                points.Add(Vector3.Zero);
                go.AddComponent(new ConvexHullCollider(points, center));
                break;
        }

        Assert.True(Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(down, hit.Distance, 2);
        bool sideHit = Kalvo.Engine.Physics.Raycast(new Ray(new Vector3(10f, 0f, 0f), -Vector3.UnitX), out hit);
        // The distance is read only when a hit is expected, as a miss leaves nothing meaningful in
        // hit.
        if (side < 0f)
            Assert.False(sideHit);
        else
            Assert.Equal(side, hit.Distance, 2);
    }
}
