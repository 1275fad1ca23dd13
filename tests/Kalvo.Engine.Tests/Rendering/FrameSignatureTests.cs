/*
 * Checks the number by which a window decides whether a frame looks like the one already drawn.
 * Build makes a small scene with a camera, a box and an interface panel; Apply makes one named
 * change to it. The tests sign the scene, change it, step the host and compare signatures. Compute
 * covers scene and interface, ComputeScene leaves the interface out, and a null signature marks a
 * frame that cannot be matched.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Engine.Tests.UI;

namespace Kalvo.Engine.Tests.Rendering;

/// <summary>A window skips a frame whose signature matches the drawn one, so every visible change must change it.</summary>
public class FrameSignatureTests
{
    private sealed class Scene
    {
        public required TestHost Test;
        public required Camera Camera;
        public required MeshRenderer Item;
        public required Image Panel;

        /// <summary>
        /// A new FrameSignature is used for each call, so equal results come from the scene alone
        /// and not from anything kept between calls.
        /// </summary>
        public long? Signature() => new FrameSignature().Compute(Test.Host.Rendering, Test.Host.UI, 540, 960);
    }

    private static Scene Build(TestHost t)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var item = new GameObject("item").AddComponent<MeshRenderer>();
        item.Mesh = Primitives.Box(1f);
        item.Material = new Material(Color.Red);
        var canvas = UIKit.MakeCanvas();
        var rect = UIKit.MakeRect("Panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var panel = rect.GameObject.AddComponent<Image>();
        // One frame runs before the scene is handed out, so the first signature describes a scene
        // that has already been stepped.
        t.Step();
        return new Scene { Test = t, Camera = cam, Item = item, Panel = panel };
    }

    /// <summary>
    /// Each name must have its case in Apply. A name without one changes nothing there, and the
    /// theory then fails because the signatures stay equal.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "item moves", "item recoloured", "item outlined", "camera turns", "panel recoloured", "panel moves", "item hidden", "item glossier", "quality lowered" };

    private static void Apply(Scene s, string change)
    {
        switch (change)
        {
            // The step is tiny on purpose: a signature that rounded positions coarsely would miss
            // it.
            case "item moves": s.Item.Transform.Position += new Vector3(0.001f, 0, 0); break;
            case "item recoloured": s.Item.Material!.Color = Color.Blue; break;
            case "item outlined": s.Item.Material!.Outline = true; break;
            case "camera turns": s.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0, 0); break;
            case "panel recoloured": s.Panel.Color = new Color(1, 1, 1, 0.5f); break;
            case "panel moves": s.Panel.RectTransform.AnchoredPosition = new Vector2(1, 0); break;
            case "item hidden": s.Item.Enabled = false; break;
            case "item glossier": s.Item.Material!.Gloss = 0.9f; break;
            case "quality lowered": s.Test.Host.Rendering.Quality = GraphicsQuality.Low; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Still_frames_sign_alike_and_a_visible_change_signs_differently(string change)
    {
        using var t = new TestHost(540, 960);
        var s = Build(t);
        var before = s.Signature();
        // A step without a change comes first, to show that passing time alone does not alter the
        // signature. Without it, the difference found below could come from the step and not from
        // the change.
        t.Step();
        Assert.NotNull(before);
        Assert.Equal(before, s.Signature());
        Apply(s, change);
        t.Step();
        Assert.NotEqual(before, s.Signature());
    }

    [Fact]
    public void The_scene_signature_leaves_the_interface_out()
    {
        using var t = new TestHost(540, 960);
        var s = Build(t);
        var scene = new FrameSignature().ComputeScene(t.Host.Rendering, 540, 960);
        Apply(s, "panel moves");
        t.Step();
        Assert.Equal(scene, new FrameSignature().ComputeScene(t.Host.Rendering, 540, 960));
        // The second half guards against a scene signature that is simply constant: moving the
        // item must still change it.
        Apply(s, "item moves");
        t.Step();
        Assert.NotEqual(scene, new FrameSignature().ComputeScene(t.Host.Rendering, 540, 960));
    }

    [Fact]
    public void A_frame_with_live_particles_or_another_screen_size_is_never_the_same()
    {
        using var t = new TestHost(540, 960);
        var s = Build(t);
        var before = s.Signature();
        // The size is compared before the particles are spawned. Afterwards the signature is null,
        // which would differ from the earlier value whatever the size.
        Assert.NotEqual(before, new FrameSignature().Compute(t.Host.Rendering, t.Host.UI, 541, 960));
        t.Host.Rendering.Particles.Spawn(new ParticleEffectSettings(), Vector3.Zero, t.Host.TimeState, new System.Random(1));
        Assert.Null(s.Signature());
    }
}
