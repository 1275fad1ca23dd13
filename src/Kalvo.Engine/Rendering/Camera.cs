using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z with +Y up. All conversions between world,
/// viewport and screen are computed here on System.Numerics, never read back from the renderer, so a
/// headless click lands where a real one would. Screen points are pixels with a top-left origin; viewport
/// points are (0, 0) bottom-left to (1, 1) top-right; depth is the distance along the view axis in world units.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;
    private float? aspectOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Field of view must be between 0 and 180 degrees.");
            fieldOfView = value;
        }
    }

    /// <summary>Distance of the near plane in world units.</summary>
    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || value >= farClip)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Near clip must be positive and below the far clip ({farClip}).");
            nearClip = value;
        }
    }

    /// <summary>Distance of the far plane in world units.</summary>
    public float FarClip
    {
        get => farClip;
        set
        {
            if (!(value > nearClip) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Far clip must be finite and beyond the near clip ({nearClip}).");
            farClip = value;
        }
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Whether this camera clears the colour before drawing; when false it keeps the picture of earlier cameras and clears only depth, so it draws on top.</summary>
    public bool ClearColor { get; set; } = true;

    /// <summary>Layers drawn (bit per layer); everything by default.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Cameras draw in increasing depth; the lowest screen camera is <see cref="Main"/>.</summary>
    public float Depth { get; set; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height; follows the screen (or target texture) unless set.</summary>
    public float Aspect
    {
        get => aspectOverride ?? (float)PixelWidth / PixelHeight;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Aspect must be a positive width / height ratio.");
            aspectOverride = value;
        }
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>Size of what this camera draws into, in pixels.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Screen.Width);
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Screen.Height);

    /// <summary>The screen camera with the lowest depth, or null when none is enabled.</summary>
    public static Camera? Main => GameHost.Current?.Rendering.MainCamera;

    internal RenderWorld? World;

    protected override void OnEnable()
    {
        World = GameObject.Host.Rendering;
        World.Add(this);
    }

    protected override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }
}
