using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A ring with a gap that turns on unscaled time, so it keeps turning while game time is stopped. Used as the
/// default overlay's loading object; <see cref="RingSprite"/> also serves other loading panels.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    private static Sprite? ring;

    /// <summary>Turn speed in degrees per second of unscaled time; negative turns clockwise.</summary>
    public float degreesPerSecond = -270f;

    /// <summary>A spinner of <paramref name="size"/> canvas units in the middle of <paramref name="parent"/>.</summary>
    public static LoadingSpinner Create(Transform parent, float size = 120f)
    {
        var rt = UIBuilder.Rect("Loading", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = RingSprite();
        image.Color = Color.White;
        image.RaycastTarget = false;
        return rt.GameObject.AddComponent<LoadingSpinner>();
    }

    private float angle;

    /// <summary>Current turn about the screen axis, degrees in (-360, 360).</summary>
    public float Angle => angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    /// <summary>A white ring, open over a quarter turn and fading towards the gap, so the turning reads at a glance.</summary>
    public static Sprite RingSprite()
    {
        if (ring != null)
            return ring;
        const float outer = 46f, inner = 34f;
        ring = UISprites.WhiteGlyph(96, "Loading Ring", static p =>
        {
            float d = p.Length();
            float coverage = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
            // Angle from the top, clockwise on screen (texture y grows down), 0..1 of a turn.
            float turn = (MathF.Atan2(p.X, -p.Y) / (2f * MathF.PI) + 1f) % 1f;
            float tail = turn > 0.75f ? 0f : 1f - turn / 0.75f * 0.8f;
            return coverage * tail;
        });
        return ring;
    }
}
