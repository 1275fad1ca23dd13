/*
 * Each builder makes a root object under the given parent, hangs primitive parts on it through
 * Child and Part, then adds an animator and the animation component and describes the clips. The
 * component comes before the clips because their events are bound to its methods. Clips move the
 * root through an empty name and children by name, so a renamed child needs the same change in its
 * clip. The builders leave the component's Init to the caller, and that call hides the model and
 * finds the animator.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The power-ups' scene models and their clips, built from primitives: the hammer that strikes the dock, the
/// magnet over the dock, the tornado of the shuffle and the ice crystal of the freeze. Each clip ends with the
/// event its animation component waits for.
/// </summary>
public static class PUModels
{
    /// <summary>
    /// Each length serves as both the time of the last key and that of the end event. Shortening
    /// one must leave room for the fixed keys before it, such as 0.32 in the hit and 0.9 in the
    /// rotation.
    /// </summary>
    public const float HitLength = 0.55f;
    public const float AppearLength = 0.35f;
    public const float DisappearLength = 0.3f;
    public const float TornadoLength = 3f;
    public const float RotateLength = 1.2f;

    private static readonly Material Wood = new(Color.FromHex("#B5774A"), "Hammer Handle");
    private static readonly Material Steel = new(Color.FromHex("#8E9AAF"), "Hammer Head");
    private static readonly Material MagnetRed = new(Color.FromHex("#E53935"), "Magnet");
    private static readonly Material MagnetTip = new(Color.FromHex("#ECEFF1"), "Magnet Tip");
    private static readonly Material Wind = new(new Color(0.92f, 0.95f, 1f, 0.55f), "Tornado");
    private static readonly Material Ice = new(Color.FromHex("#9EDCFF"), "Ice");

    public static void RegisterEffects()
    {
        // Makes repeated calls harmless: the settings registered first stay in place.
        if (ParticleEffects.IsRegistered(PUMagnetAnimationBehavior.ParticleName))
            return;
        ParticleEffects.Register(PUMagnetAnimationBehavior.ParticleName, new ParticleEffectSettings
        {
            Count = 24,
            MinLifetime = 0.4f,
            MaxLifetime = 0.9f,
            MinSpeed = 0.8f,
            MaxSpeed = 2f,
            StartSize = 0.1f,
            Gravity = Vector3.Zero,
            Colors = new[] { Color.FromHex("#64B5F6"), Color.White, Color.FromHex("#FFEE58") },
        });
    }

    /// <summary>The hammer: a handle standing right of the struck item, swung down onto it about its foot.</summary>
    public static PUHammerAnimationBehavior Hammer(Transform parent)
    {
        var root = new GameObject("Hammer Model");
        root.Transform.SetParent(parent, worldPositionStays: false);
        // The root is placed on the struck item, so the pivot stands 0.9 to its right. Handle and
        // head sit above the pivot and swing with it: at 80 degrees the head, 1.15 up, comes to
        // about x -0.23 and y 0.4, just over the item.
        var pivot = Child("Pivot", root.Transform, new Vector3(0.9f, 0.2f, 0f));
        Part("Handle", pivot, Primitives.Cylinder(0.07f, 1.1f), Wood, new Vector3(0f, 0.55f, 0f));
        Part("Head", pivot, Primitives.Box(new Vector3(0.55f, 0.3f, 0.3f)), Steel, new Vector3(0f, 1.15f, 0f));
        var animator = root.AddComponent<SimpleAnimator>();
        var hammer = root.AddComponent<PUHammerAnimationBehavior>();
        // The hammer tips back 30 degrees by 0.18 s, strikes by 0.32 s and rebounds to 70. The
        // closing event is what hides the model and sends the item back.
        animator.AddState("Hit", HitLength)
            .Scale("", Key(0f, Vector3.Zero), Key(0.1f, Vector3.One))
            .EulerRotation("Pivot", Key(0f, Vector3.Zero), Key(0.18f, new Vector3(0f, 0f, -30f)), Key(0.32f, new Vector3(0f, 0f, 80f)), Key(HitLength, new Vector3(0f, 0f, 70f)))
            .Event(HitLength, hammer.OnHitAnimationEnded);
        return hammer;
    }

    /// <summary>The magnet: a red horseshoe opening toward the field, with white tips.</summary>
    public static PUMagnetAnimationBehavior Magnet(Transform parent)
    {
        var root = new GameObject("Magnet Model");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var body = Child("Body", root.Transform, Vector3.Zero);
        Part("Left", body, Primitives.Box(new Vector3(0.22f, 0.22f, 0.6f)), MagnetRed, new Vector3(-0.35f, 0f, 0f));
        Part("Right", body, Primitives.Box(new Vector3(0.22f, 0.22f, 0.6f)), MagnetRed, new Vector3(0.35f, 0f, 0f));
        Part("Back", body, Primitives.Box(new Vector3(0.92f, 0.22f, 0.22f)), MagnetRed, new Vector3(0f, 0f, -0.35f));
        Part("Left Tip", body, Primitives.Box(new Vector3(0.23f, 0.23f, 0.16f)), MagnetTip, new Vector3(-0.35f, 0f, 0.36f));
        Part("Right Tip", body, Primitives.Box(new Vector3(0.23f, 0.23f, 0.16f)), MagnetTip, new Vector3(0.35f, 0f, 0.36f));
        var animator = root.AddComponent<SimpleAnimator>();
        var magnet = root.AddComponent<PUMagnetAnimationBehavior>();
        // Holds full scale, where the disappear clip ends at zero; OnDisappeared plays it just
        // before hiding the model.
        animator.AddState("Default", 0f).Scale("", Key(0f, Vector3.One));
        // The disappear trigger is needed here as well as in the pull, because the magnet stops
        // the animation in the same call that started it when it finds nothing to collect.
        animator.AddState("Appear", AppearLength)
            .Scale("", Key(0f, Vector3.Zero), Key(AppearLength, Vector3.One, Ease.Type.BackOut))
            .Event(AppearLength, magnet.ActivateParticle)
            .OnTrigger("Disappear", "Disappear")
            .OnEnd("Pull");
        // Loops until triggered; the first and last keys are equal, so the sway does not jump at
        // the seam.
        animator.AddState("Pull", 0.5f, loop: true)
            .EulerRotation("Body", Key(0f, new Vector3(0f, -6f, 0f)), Key(0.25f, new Vector3(0f, 6f, 0f)), Key(0.5f, new Vector3(0f, -6f, 0f)))
            .OnTrigger("Disappear", "Disappear");
        animator.AddState("Disappear", DisappearLength)
            .Scale("", Key(0f, Vector3.One), Key(DisappearLength, Vector3.Zero, Ease.Type.BackIn))
            .Event(DisappearLength, magnet.OnDisappeared);
        return magnet;
    }

    /// <summary>The tornado: three stacked cones of pale wind spinning over the dock's side of the field.</summary>
    public static PUShuffleAnimationBehavior Tornado(Transform parent)
    {
        var root = new GameObject("Tornado Model");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var spin = Child("Spin", root.Transform, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            // Radii 0.35, 0.65 and 0.95 at heights 0.2, 0.85 and 1.5 widen the funnel upward; the
            // half turn below sets each cone upside down.
            var cone = Part("Funnel " + i, spin, Primitives.Cone(0.35f + 0.3f * i, 0.9f), Wind, new Vector3(0f, 0.2f + 0.65f * i, 0f));
            cone.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        }
        var animator = root.AddComponent<SimpleAnimator>();
        var tornado = root.AddComponent<PUShuffleAnimationBehavior>();
        // Thirteen keys make twelve steps of -120 degrees, 0.25 s each: 1440 degrees, or four
        // turns in 3 s. Dividing by Length - 1 puts the last key exactly at the clip's end.
        var turns = new Keyframe<Vector3>[13];
        for (int i = 0; i < turns.Length; i++)
            turns[i] = Key(TornadoLength * i / (turns.Length - 1), new Vector3(0f, -120f * i, 0f));
        // The end event also clears the shuffle's busy state, so this clip's length, not the
        // effect duration, decides how long the shuffle stays busy.
        animator.AddState("Tornado", TornadoLength)
            .Scale("", Key(0f, Vector3.Zero), Key(0.4f, Vector3.One, Ease.Type.BackOut), Key(TornadoLength - 0.4f, Vector3.One), Key(TornadoLength, Vector3.Zero))
            .EulerRotation("Spin", turns)
            .Event(TornadoLength, tornado.OnTornadoAnimationEnded);
        return tornado;
    }

    /// <summary>The ice crystal: three crossed bars facing the camera, spun once while it grows and fades away.</summary>
    public static PUFreezeAnimationBehavior Crystal(Transform parent)
    {
        var root = new GameObject("Freeze Model");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var face = Child("Face", root.Transform, Vector3.Zero);
        // The tilt sits on a child because the clip rotates the root and would overwrite a tilt
        // set there.
        face.LocalEulerAngles = new Vector3(-58f, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            // Each bar runs through the centre, so three bars 60 degrees apart show six arms.
            var bar = Part("Bar " + i, face, Primitives.Box(new Vector3(2.2f, 0.16f, 0.1f)), Ice, Vector3.Zero);
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f * i);
        }
        var animator = root.AddComponent<SimpleAnimator>();
        var crystal = root.AddComponent<PUFreezeAnimationBehavior>();
        // Grows past full size to 1.2, settles to 1 by 0.9 s and shrinks to nothing, while the
        // root makes half a turn.
        animator.AddState("Rotate", RotateLength)
            .Scale("", Key(0f, Vector3.Zero), Key(0.35f, new Vector3(1.2f), Ease.Type.BackOut), Key(0.9f, Vector3.One), Key(RotateLength, Vector3.Zero))
            .EulerRotation("", Key(0f, Vector3.Zero), Key(0.6f, new Vector3(0f, 90f, 0f)), Key(RotateLength, new Vector3(0f, 180f, 0f)))
            .Event(RotateLength, crystal.OnRotateAnimationEnded);
        return crystal;
    }

    private static Keyframe<Vector3> Key(float time, Vector3 value, Ease.Type easing = Ease.Type.SineInOut) => new(time, value, easing);

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Returns the renderer so that a caller can still turn the part through its transform, as the
    /// cones and bars do.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var t = Child(name, parent, localPosition);
        var renderer = t.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
