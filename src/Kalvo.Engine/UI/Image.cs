using System.Numerics;

namespace Kalvo.Engine;

/// <summary>A sprite or a plain colour over its rect: simple, nine-sliced or partly filled.</summary>
public sealed partial class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    private bool preserveAspect;

    /// <summary>The sprite to draw; null draws the plain <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get => sprite; set { sprite = value; SetVerticesDirty(); } }
    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }

    /// <summary>Where a fill starts: Horizontal 0 left / 1 right; Vertical 0 bottom / 1 top; Radial360 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            if (value < 0 || value > 3)
                throw new ArgumentOutOfRangeException(nameof(value), value, "FillOrigin is 0..1 for horizontal and vertical fills and 0..3 for radial ones.");
            fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Shown part of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == fillAmount)
                return;
            fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }

    /// <summary>Keeps the sprite's aspect ratio inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>The sprite's size in canvas units (100 units per sprite pixel-per-unit of 100).</summary>
    public Vector2 NativeSize => sprite == null ? Vector2.Zero : sprite.Region.Size * (100f / sprite.PixelsPerUnit);

    /// <summary>Sizes the rect to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
            return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, NativeSize.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, NativeSize.Y);
    }

    float ILayoutElement.MinWidth => 0f;
    float ILayoutElement.MinHeight => 0f;
    float ILayoutElement.PreferredWidth => NativeSize.X;
    float ILayoutElement.PreferredHeight => NativeSize.Y;
}
