using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Keeps its rect at a width-to-height ratio, updated in every layout pass: one side driving the other, or
/// centred inside the parent (fit) or covering it (envelope) without distortion.
/// </summary>
public sealed class AspectRatioFitter : Behaviour
{
    public enum Mode
    {
        None,
        WidthControlsHeight,
        HeightControlsWidth,
        FitInParent,
        EnvelopeParent,
    }

    private float aspectRatio = 1f;

    public Mode AspectMode { get; set; }

    /// <summary>Width divided by height; must be positive and finite.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "An aspect ratio must be a positive number.");
            aspectRatio = value;
        }
    }

    internal void Apply()
    {
        var rt = RectTransform;
        switch (AspectMode)
        {
            case Mode.WidthControlsHeight:
                SetIfChanged(rt, RectTransform.Axis.Vertical, rt.CachedRect.Width / aspectRatio);
                return;
            case Mode.HeightControlsWidth:
                SetIfChanged(rt, RectTransform.Axis.Horizontal, rt.CachedRect.Height * aspectRatio);
                return;
            case Mode.FitInParent:
            case Mode.EnvelopeParent:
                var parent = rt.ParentRectSize();
                if (parent.X <= 0f || parent.Y <= 0f)
                    return;
                // Wider than the ratio: fitting is bound by height, enveloping by width.
                bool parentWider = parent.X / parent.Y > aspectRatio;
                bool byHeight = AspectMode == Mode.FitInParent ? parentWider : !parentWider;
                var size = byHeight ? new Vector2(parent.Y * aspectRatio, parent.Y) : new Vector2(parent.X, parent.X / aspectRatio);
                var centre = new Vector2(0.5f, 0.5f);
                if (rt.AnchorMin != centre) rt.AnchorMin = centre;
                if (rt.AnchorMax != centre) rt.AnchorMax = centre;
                if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
                if (Vector2.DistanceSquared(rt.SizeDelta, size) > 1e-6f) rt.SizeDelta = size;
                return;
        }
    }

    private static void SetIfChanged(RectTransform rt, RectTransform.Axis axis, float size)
    {
        var current = axis == RectTransform.Axis.Horizontal ? rt.CachedRect.Width : rt.CachedRect.Height;
        if (MathF.Abs(current - size) > 1e-4f)
            rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
