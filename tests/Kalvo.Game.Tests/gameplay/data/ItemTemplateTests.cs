/*
 * Loads the real game content and builds objects from its item kinds, to see that they can be
 * drawn, touched and simulated. The tests share one database through a lazy field, and each opens
 * its own TestHost before it instantiates anything. The drop test adds a floor, steps the physics
 * and reads back where the items came to rest. Icons and the sound library are checked separately
 * at the end.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Data;

/// <summary>The shipped item kinds build working objects: a mesh, a body, a collider, on the touchable layer.</summary>
public class ItemTemplateTests
{
    /// <summary>
    /// Loaded by the first test that needs it and then kept for the whole class, so the same item
    /// data is used under several hosts in turn.
    /// </summary>
    private static readonly Lazy<LevelDatabase> db = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.LoadGameData().LevelDatabase;
    });

    [Fact]
    public void Every_kind_builds_a_renderable_physical_touchable_object()
    {
        using var host = new TestHost();
        foreach (var item in db.Value.Items)
        {
            // Two copies of the same kind: the first is checked in full, the second shows what
            // copies share and what each one owns.
            var a = item.ObjectTemplate.Instantiate();
            var b = item.ObjectTemplate.Instantiate();
            Assert.Equal(item.Id, a.Name);
            Assert.Equal(LayerMask.Item, a.Layer);
            var renderer = a.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.Equal(item.Model!.Geometry.VertexCount, renderer!.Mesh!.VertexCount);
            Assert.NotNull(renderer.Mesh.Colors);
            Assert.NotNull(renderer.Material);
            // One mesh for the kind; a material per item so outlines stay per item.
            Assert.Same(renderer.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
            Assert.NotSame(renderer.Material, b.GetComponent<MeshRenderer>()!.Material);
            Assert.NotNull(a.GetComponent<Rigidbody>());
            Assert.NotNull(a.GetComponent<Collider>());
        }
    }

    [Fact]
    public void A_template_builds_under_a_parent()
    {
        using var host = new TestHost();
        var parent = new GameObject("Field");
        var item = db.Value.Items[0].ObjectTemplate.Instantiate(parent.Transform);
        Assert.Same(parent.Transform, item.Transform.Parent);
    }

    [Fact]
    public void Dropped_items_come_to_rest_on_the_floor_without_passing_through()
    {
        using var host = new TestHost();
        var floor = new GameObject("Floor");
        floor.AddComponent(new BoxCollider(new Vector3(40f, 1f, 40f)));
        // A slab 1 unit thick centred at -0.5 has its top at height 0, so the heights checked
        // below are distances above the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var items = new List<GameObject>();
        var kinds = db.Value.Items;
        // Kind 7, for example, is column 2 of row 1 and starts at x = 0, z = -0.8.
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = kinds[i].ObjectTemplate.Instantiate();
            // Spread out so nothing overlaps at spawn: a 5-wide grid, 1.6 units apart, 1 unit above the floor.
            go.Transform.Position = new Vector3((i % 5) * 1.6f - 3.2f, 1f, (i / 5) * 1.6f - 2.4f);
            // Each kind gets its own tilt, so items don't all land flat, yet every run drops them
            // the same way.
            go.Transform.Rotation = MathUtil.Euler(i * 37f, i * 53f, i * 11f);
            items.Add(go);
        }
        host.Step(240);
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i].Transform.Position;
            // A lower centre would mean the item sank into the floor or fell through it; a higher
            // one, that it never came down.
            Assert.True(p.Y > 0.02f && p.Y < 0.8f, $"{kinds[i].Id} ended at height {p.Y:0.00}");
            // Position alone could catch an item in mid-roll, so its speed must have died down
            // too.
            Assert.True(items[i].GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, $"{kinds[i].Id} is still moving");
        }
    }

    [Fact]
    public void Icons_are_made_once_per_kind_on_first_use()
    {
        using var host = new TestHost();
        var item = db.Value.Items[0];
        var icon = item.Icon;
        Assert.NotNull(icon);
        Assert.Equal((ItemData.IconSize, ItemData.IconSize), (icon!.Texture.Width, icon.Texture.Height));
        Assert.Same(icon, item.Icon);
    }

    [Fact]
    public void The_sound_library_registers_every_game_sound()
    {
        using var host = new TestHost();
        SoundLibrary.Register(host.Host.Audio);
        // HasClip proves the name is registered, Play that the clip can start. The name doubles as
        // the failure message, to show which sound of the loop failed.
        foreach (var name in new[] { "pick_required", "pick_normal", "merge_done", "requirement_done", "level_win", "level_lose", "revive", "button_sound" })
        {
            Assert.True(host.Host.Audio.HasClip(name), name);
            Assert.True(host.Host.Audio.Play(name), name);
        }
    }
}
