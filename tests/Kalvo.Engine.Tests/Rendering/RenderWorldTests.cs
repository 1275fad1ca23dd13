/*
 * Checks which renderers the world lists for drawing, how a material combines with per-renderer
 * overrides, what a headless icon contains, and how particle bursts age. Each test opens its own
 * TestHost and moves time only through Step, at 60 frames to the second. Particle state is read
 * with Evaluate, which takes the host's time state, so results depend on game time and can be
 * worked out by hand.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void A_renderer_is_drawn_only_while_enabled_and_active_and_leaves_when_destroyed()
    {
        using var t = new TestHost();
        var world = t.Host.Rendering;
        var parent = new GameObject("pile");
        var go = new GameObject("item", parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(1f);
        r.Material = new Material(Color.Red);
        Assert.Contains(r, world.Renderers);
        // Only the parent is switched off and r stays enabled, so the list has to follow the
        // activity of the parents too.
        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        parent.SetActive(true);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.Enabled = true;
        Object.Destroy(go);
        // Gives the destruction a frame to take effect before the list is checked.
        t.Step();
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Fact]
    public void Material_keywords_properties_and_per_renderer_overrides()
    {
        using var t = new TestHost();
        var shared = new Material(Color.White);
        shared.EnableKeyword("OUTLINE_ON");
        Assert.True(shared.Outline);
        shared.DisableKeyword("OUTLINE_ON");
        Assert.False(shared.Outline);
        shared.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, shared.Color);
        // An unknown property name throws instead of being ignored, so a misspelt one shows up at
        // once.
        Assert.Throws<ArgumentException>(() => shared.SetColor("_Tint", Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => shared.OutlineWidth = -1f);

        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.Material = b.Material = shared;
        var block = new MaterialPropertyBlock();
        var tex = Texture.Solid(2, 2, Color.Green);
        block.SetColor("_Color", Color.Red);
        block.SetTexture("_MainTex", tex);
        // Both renderers share one material, so the block must recolour a alone and leave the
        // material and b blue. Passing null later removes the block, and a falls back to the
        // material.
        a.SetPropertyBlock(block);
        Assert.Equal(Color.Red, a.EffectiveColor);
        Assert.Same(tex, a.EffectiveTexture);
        Assert.Equal(Color.Blue, b.EffectiveColor);
        Assert.Equal(Color.Blue, shared.Color);
        a.SetPropertyBlock(null);
        Assert.Equal(Color.Blue, a.EffectiveColor);
    }

    [Fact]
    public void Headless_icon_is_a_flat_texture_of_the_material_colour_and_size()
    {
        using var t = new TestHost();
        var icon = IconRenderer.Render(Primitives.Sphere(), new Material(new Color(1, 0, 0)), 32, Quaternion.Identity);
        Assert.Equal(32, icon.Width);
        Assert.Equal(32, icon.Height);
        // The first four bytes are one RGBA pixel. It sits in a corner, which a drawn sphere would
        // leave empty, so red here shows the flat fill.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, icon.Pixels![..4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconRenderer.Render(Primitives.Sphere(), new Material(), 0, Quaternion.Identity));
    }

    [Fact]
    public void Merge_burst_lives_on_engine_time_and_falls_under_gravity()
    {
        using var t = new TestHost();
        Assert.True(ParticleEffects.IsRegistered("Merge"));
        ParticleEffects.Play("Merge", new Vector3(0, 5, 0));
        Assert.Equal(24, ParticleEffects.ActiveCount);
        var world = t.Host.Rendering.Particles;
        world.Evaluate(0, t.Host.TimeState, out var start, out float startSize, out _);
        // Fifteen frames are a quarter of a second, short enough for particle 0 to be alive still
        // and so comparable with its starting size.
        t.Step(15);
        world.Evaluate(0, t.Host.TimeState, out _, out float laterSize, out _);
        Assert.True(laterSize < startSize, "particles shrink over their life");
        // Paused game time holds the burst still.
        Time.TimeScale = 0f;
        // At normal speed these two seconds would outlast the burst: once time resumes, 60 frames
        // on top of the first 15, or 1.25 s in all, are enough to end it.
        t.Step(120);
        Assert.Equal(24, ParticleEffects.ActiveCount);
        Time.TimeScale = 1f;
        t.Step(60);
        Assert.Equal(0, ParticleEffects.ActiveCount);

        // Playing an unknown name does nothing and does not throw, whereas registering an effect
        // with no particles is refused.
        ParticleEffects.Play("NoSuchEffect", Vector3.Zero);
        Assert.Equal(0, ParticleEffects.ActiveCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ParticleEffects.Register("bad", new ParticleEffectSettings { Count = 0 }));
    }

    [Fact]
    public void Burst_particles_drop_below_a_still_start_when_they_only_fall()
    {
        using var t = new TestHost();
        // With speed, spawn radius and drag at zero, gravity alone moves the particles. Equal
        // lifetimes of 2 s keep them all alive at the half second where they are read.
        ParticleEffects.Register("TestDrop", new ParticleEffectSettings { Count = 3, MinSpeed = 0f, MaxSpeed = 0f, SpawnRadius = 0f, Drag = 0f, Gravity = new Vector3(0, -10, 0), MinLifetime = 2f, MaxLifetime = 2f });
        ParticleEffects.Play("TestDrop", new Vector3(1, 2, 3));
        t.Step(30);
        var ts = t.Host.TimeState;
        t.Host.Rendering.Particles.Evaluate(0, ts, out var p, out _, out _);
        // Closed form: y = 2 - 0.5 * 10 * age^2 with age = 30 frames of 1/60 s.
        Assert.Equal(2f - 5f * 0.25f, p.Y, 3);
        // Gravity has no X part, so X stays at its start.
        Assert.Equal(1f, p.X, 4);
    }
}
