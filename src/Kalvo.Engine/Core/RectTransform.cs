using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent rectangle), a pivot (fraction of
/// its own size), an anchored position and a size delta, in canvas units (Y up, like the world).
/// Its local position is derived from these by the layout pass; scale and rotation are the transform's own.
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent rect (0..1 on each axis, usually).</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value, nameof(AnchorMin)); }
    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value, nameof(AnchorMax)); }
    /// <summary>The point of this rect that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value, nameof(Pivot)); }
    /// <summary>Offset of the pivot from the anchor reference point, in canvas units (Y up).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value, nameof(AnchoredPosition)); }
    /// <summary>Size minus the anchors' span of the parent, in canvas units; the size itself for point anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value, nameof(SizeDelta)); }

    // Writing the same value again is free, so code that sets a rect every frame does not relayout it.
    private void Set(ref Vector2 field, Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentException($"{what} must be finite, got {value}.", nameof(value));
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }
}
