using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Places the active children of its rect in a row or a column. Children are anchored to the group's top-left
/// corner and get their position (and, when the group controls child size, their size) from the group.
/// Values are written only when they differ, so an unchanged group leaves its children's layout cached.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> items = new();
    private float[] sizes = new float[8];
    private float[] crossSizes = new float[8];

    public RectOffset Padding { get; set; } = new();
    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Controls both child width and height (reads true only when both are controlled).</summary>
    public bool ControlChildSize
    {
        get => ControlChildWidth && ControlChildHeight;
        set { ControlChildWidth = value; ControlChildHeight = value; }
    }

    /// <summary>Expands children on both axes (reads true only when both are set).</summary>
    public bool ChildForceExpand
    {
        get => ChildForceExpandWidth && ChildForceExpandHeight;
        set { ChildForceExpandWidth = value; ChildForceExpandHeight = value; }
    }

    /// <summary>True for a row (horizontal group), false for a column.</summary>
    protected abstract bool IsHorizontal { get; }

    private bool applying;

    internal void ApplyIfEnabled(Canvas? canvas)
    {
        if (IsActiveAndEnabled)
            Apply(canvas);
    }

    /// <summary>Lays out the children now; the canvas does this every layout pass.</summary>
    public void Apply() => Apply(Canvas.FindRootCanvas(Transform));

    internal void Apply(Canvas? canvas)
    {
        // Reading a child's rect below brings its ancestors up to date, which would re-enter here.
        if (applying)
            return;
        applying = true;
        try { ApplyNow(canvas); }
        finally { applying = false; }
    }

    private void ApplyNow(Canvas? canvas)
    {
        var rt = RectTransform;
        rt.UpdateIfChanged(canvas);
        layoutCanvas = canvas;
        CollectItems(rt);
        int n = items.Count;
        if (n == 0)
            return;
        if (sizes.Length < n)
        {
            sizes = new float[n * 2];
            crossSizes = new float[n * 2];
        }
        var rect = rt.CachedRect;
        bool horizontal = IsHorizontal;
        int main = horizontal ? 0 : 1;
        float innerMain = horizontal ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        float innerCross = horizontal ? rect.Height - Padding.Vertical : rect.Width - Padding.Horizontal;
        bool controlMain = horizontal ? ControlChildWidth : ControlChildHeight;
        bool controlCross = horizontal ? ControlChildHeight : ControlChildWidth;
        bool expandMain = horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;

        // Cross axis first: a wrapped text's preferred height depends on the width it gets.
        for (int i = 0; i < n; i++)
        {
            var child = items[i];
            GetSizes(child, 1 - main, controlCross, out float min, out float pref, out float flex);
            if (expandCross)
                flex = MathF.Max(flex, 1f);
            crossSizes[i] = controlCross ? Math.Clamp(innerCross, min, flex > 0f ? innerCross : MathF.Max(min, pref)) : CurrentSize(child, 1 - main);
            if (controlCross)
                SetSize(child, 1 - main, crossSizes[i]);
        }

        float total = Spacing * (n - 1), totalFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            GetSizes(items[i], main, controlMain, out float min, out float pref, out float flex);
            if (expandMain)
                flex = MathF.Max(flex, 1f);
            sizes[i] = controlMain ? MathF.Max(min, pref) : CurrentSize(items[i], main);
            total += sizes[i];
            totalFlex += flex;
        }
        float extra = innerMain - total;
        float startOffset = 0f, extraGap = 0f;
        if (extra > 0f && totalFlex > 0f && controlMain)
        {
            for (int i = 0; i < n; i++)
            {
                GetSizes(items[i], main, true, out _, out _, out float flex);
                if (expandMain)
                    flex = MathF.Max(flex, 1f);
                sizes[i] += extra * flex / totalFlex;
            }
        }
        else if (extra > 0f && expandMain && !controlMain)
        {
            // Children keep their size; the free space is shared out as equal slots.
            extraGap = extra / n;
        }
        else if (extra > 0f)
        {
            startOffset = extra * AlignmentFraction(main);
        }

        float crossAlign = AlignmentFraction(1 - main);
        float pos = (horizontal ? Padding.Left : Padding.Top) + startOffset;
        for (int i = 0; i < n; i++)
        {
            var child = items[i];
            if (controlMain)
                SetSize(child, main, sizes[i]);
            float slot = sizes[i] + extraGap;
            float mainPos = pos + (slot - sizes[i]) * AlignmentFraction(main);
            float crossPos = (horizontal ? Padding.Top : Padding.Left) + (innerCross - crossSizes[i]) * crossAlign;
            if (horizontal)
                Place(child, mainPos, crossPos, sizes[i], crossSizes[i]);
            else
                Place(child, crossPos, mainPos, crossSizes[i], sizes[i]);
            pos += slot + Spacing;
        }
    }

    /// <summary>Preferred size of the whole group along one axis (0 width, 1 height), padding included.</summary>
    public float GetPreferredSize(int axis)
    {
        layoutCanvas ??= Canvas.FindRootCanvas(Transform);
        CollectItems(RectTransform);
        bool along = (axis == 0) == IsHorizontal;
        bool control = axis == 0 ? ControlChildWidth : ControlChildHeight;
        float result = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            GetSizes(items[i], axis, control, out float min, out float pref, out _);
            float s = control ? MathF.Max(min, pref) : CurrentSize(items[i], axis);
            result = along ? result + s : MathF.Max(result, s);
        }
        if (along && items.Count > 1)
            result += Spacing * (items.Count - 1);
        return result + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    private void CollectItems(RectTransform rt)
    {
        items.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
                continue;
            var le = child.GameObject.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.IgnoreLayout)
                continue;
            items.Add(child);
        }
    }

    private float AlignmentFraction(int axis)
    {
        int a = (int)ChildAlignment;
        // Horizontal: column of the 3 x 3 anchor grid; vertical: row, measured from the top.
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    // The canvas of the pass in progress, so child sizes are read without searching for it again.
    private Canvas? layoutCanvas;

    private float CurrentSize(RectTransform child, int axis)
    {
        child.UpdateIfChanged(layoutCanvas);
        var r = child.CachedRect;
        return axis == 0 ? r.Width : r.Height;
    }

    private void GetSizes(RectTransform child, int axis, bool control, out float min, out float pref, out float flex)
    {
        min = 0f;
        pref = 0f;
        flex = 0f;
        var go = child.GameObject;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Text text && text.Enabled && axis == 1)
            {
                // Wrapped height at the width the child has now (already set when the group controls it).
                pref = MathF.Max(pref, text.GetPreferredHeight(CurrentSize(child, 0)));
            }
            else if (comps[i] is ILayoutElement e && comps[i] is Behaviour { Enabled: true })
            {
                min = MathF.Max(min, axis == 0 ? e.MinWidth : e.MinHeight);
                pref = MathF.Max(pref, axis == 0 ? e.PreferredWidth : e.PreferredHeight);
            }
            else if (comps[i] is LayoutGroup g && g.Enabled)
            {
                pref = MathF.Max(pref, g.GetPreferredSize(axis));
            }
        }
        if (!control && pref == 0f)
            pref = CurrentSize(child, axis);
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float lmin = axis == 0 ? le.MinWidth : le.MinHeight;
            float lpref = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            float lflex = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (lmin >= 0f) min = lmin;
            if (lpref >= 0f) pref = lpref;
            if (lflex >= 0f) flex = lflex;
        }
        pref = MathF.Max(pref, min);
    }

    private static void SetSize(RectTransform child, int axis, float size)
    {
        var d = child.SizeDelta;
        // Children are anchored at a point (see Place), so the size delta is the size.
        if (axis == 0 && d.X != size)
            child.SizeDelta = new Vector2(size, d.Y);
        else if (axis == 1 && d.Y != size)
            child.SizeDelta = new Vector2(d.X, size);
    }

    // x, y from the group's top-left corner, y downwards; sizes in canvas units.
    private static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft)
            child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft)
            child.AnchorMax = topLeft;
        var pivot = child.Pivot;
        var pos = new Vector2(x + width * pivot.X, -(y + height * (1f - pivot.Y)));
        if (child.AnchoredPosition != pos)
            child.AnchoredPosition = pos;
    }
}
