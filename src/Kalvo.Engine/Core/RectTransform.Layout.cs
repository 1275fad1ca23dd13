using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Layout of a rect transform: its local rectangle from the parent's, and the matrices to and from screen
/// pixels. Results are cached against <see cref="Transform.Version"/>, which every change of this transform or
/// an ancestor bumps, so an unchanged subtree costs one integer compare per node.
/// </summary>
public partial class RectTransform
{
    /// <summary>An axis for <see cref="SetSizeWithCurrentAnchors"/>.</summary>
    public enum Axis { Horizontal, Vertical }

    private Rect rect;
    private int layoutVersion = -1;
    private Matrix4x4 toScreen = Matrix4x4.Identity;
    private Matrix4x4 fromScreen = Matrix4x4.Identity;

    /// <summary>Bumped whenever the local rect or the screen matrix changes; graphics rebuild their vertices on it.</summary>
    internal int GeometryStamp;

    // Set by the canvas walk each layout: the effective canvas-group state above and at this node.
    internal float GroupAlpha = 1f;
    internal bool GroupInteractable = true;
    internal bool GroupBlocksRaycasts = true;

    /// <summary>The rectangle in local canvas units (Y up), relative to the pivot: X, Y are its minimum corner.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Local to screen pixels (top-left origin, Y down), row-vector convention.</summary>
    internal Matrix4x4 ToScreen
    {
        get
        {
            EnsureLayout();
            return toScreen;
        }
    }

    // Read without bringing the layout up to date: for the layout pass, drawing and hit tests right after it.
    internal Rect CachedRect => rect;
    internal Matrix4x4 CachedToScreen => toScreen;

    internal bool ContainsScreenPointCached(Vector2 screenPoint)
    {
        if (!float.IsFinite(fromScreen.M11))
            return false;
        var local = Vector2.Transform(screenPoint, fromScreen);
        var r = rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The rect's bounding box in screen pixels, top-left origin.</summary>
    public Rect GetScreenRect()
    {
        EnsureLayout();
        var m = toScreen;
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        float xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>True when the screen point (pixels, top-left origin) lies inside the rect, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenPointToLocal(screenPoint, out var local))
            return false;
        var r = rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Converts a screen point to this rect's local units (Y up, pivot at the origin); false if the rect is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        if (!float.IsFinite(fromScreen.M11))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, fromScreen);
        return true;
    }

    /// <summary>Sets the size on one axis, keeping the anchors: only the size delta changes.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRectSize();
        var delta = sizeDelta;
        if (axis == Axis.Horizontal)
            delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>Stretches this rect over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    internal Vector2 ParentRectSize()
    {
        if (Parent is RectTransform p)
        {
            p.EnsureLayout();
            return p.rect.Size;
        }
        return Vector2.Zero;
    }

    /// <summary>Brings this rect and its ancestors up to date; used by queries outside the per-frame walk.</summary>
    internal void EnsureLayout()
    {
        var canvas = Canvas.FindRootCanvas(this);
        canvas?.RefreshScale();
        EnsureLayout(canvas);
    }

    private void EnsureLayout(Canvas? canvas)
    {
        bool isRoot = canvas != null && canvas.Transform == this;
        if (!isRoot && Parent is RectTransform p)
        {
            p.EnsureLayout(canvas);
            p.GameObject.GetComponent<LayoutGroup>()?.ApplyIfEnabled(canvas);
        }
        if (Version != layoutVersion)
            Recompute(canvas);
    }

    /// <summary>Recomputes the rect only when this transform or an ancestor changed since the last time.</summary>
    internal void UpdateIfChanged(Canvas? canvas)
    {
        if (Version != layoutVersion)
            Recompute(canvas);
    }

    private void Recompute(Canvas? canvas)
    {
        bool isRoot = canvas != null && canvas.Transform == this;
        Vector2 size;
        if (isRoot)
        {
            size = canvas!.CanvasSize;
            // The root covers the screen; mirror its size in the public fields so reads agree.
            anchorMin = anchorMax = new Vector2(0.5f, 0.5f);
            sizeDelta = size;
            anchoredPosition = Vector2.Zero;
        }
        else
        {
            Vector2 parentMin = Vector2.Zero, parentSize = Vector2.Zero;
            if (Parent is RectTransform p)
            {
                parentMin = new Vector2(p.rect.X, p.rect.Y);
                parentSize = p.rect.Size;
            }
            var aMin = parentMin + parentSize * anchorMin;
            var aMax = parentMin + parentSize * anchorMax;
            size = aMax - aMin + sizeDelta;
            var pos = aMin + (aMax - aMin) * pivot + anchoredPosition;
            var lp = LocalPosition;
            if (lp.X != pos.X || lp.Y != pos.Y)
                LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
        }
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        if (isRoot)
            canvas!.UpdateWorldToScreen(this, rect);
        var m = canvas != null ? LocalToWorldMatrix * canvas.WorldToScreen : FlipToScreen(LocalToWorldMatrix);
        toScreen = m;
        if (!Matrix4x4.Invert(m, out fromScreen))
            fromScreen = new Matrix4x4 { M11 = float.NaN };
        GeometryStamp++;
        layoutVersion = Version;
    }

    // Outside any canvas a rect is placed as if one canvas unit were one pixel, with Y flipped at the screen bottom.
    private static Matrix4x4 FlipToScreen(Matrix4x4 world)
    {
        var host = GameHost.Current;
        float h = host?.Platform.ScreenHeight ?? 0;
        return world * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, h, 0f);
    }
}
