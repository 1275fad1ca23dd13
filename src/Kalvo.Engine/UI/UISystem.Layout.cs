namespace Kalvo.Engine;

/// <summary>
/// The layout pass: every root canvas's tree is walked in draw order. A node's rect is recomputed only when its
/// transform (or an ancestor) changed since its last layout; the walk also collects the draw list and the
/// effective canvas-group state.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>Brings every canvas's layout up to date for drawing and hit tests.</summary>
    internal void UpdateLayout()
    {
        SortCanvases();
        for (int c = 0; c < sorted.Count; c++)
        {
            var canvas = sorted[c];
            canvas.DrawList.Clear();
            canvas.RefreshScale();
            if (canvas.Transform is RectTransform root)
                Visit(root, canvas, 1f, true, true);
        }
    }

    private void SortCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas)
                sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short and usually already sorted.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(sorted[j], x) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = x;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    private static void Visit(RectTransform rt, Canvas canvas, float alpha, bool interactable, bool blocks)
    {
        // One scan of the components for everything the walk needs.
        SafeArea? safe = null;
        AspectRatioFitter? fitter = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        Graphic? graphic = null;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed)
                continue;
            // A disabled nested canvas hides its subtree; a disabled raycaster makes it transparent to the pointer.
            if (comp is Canvas { Enabled: false } && comp != canvas)
                return;
            if (comp is GraphicRaycaster { Enabled: false })
                blocks = false;
            if (comp is not Behaviour { Enabled: true })
                continue;
            switch (comp)
            {
                case Graphic g: graphic ??= g; break;
                case LayoutGroup l: layout ??= l; break;
                case CanvasGroup cg: group ??= cg; break;
                case SafeArea sa: safe ??= sa; break;
                case AspectRatioFitter f: fitter ??= f; break;
            }
        }
        safe?.Apply();
        fitter?.Apply();
        rt.UpdateIfChanged(canvas);

        if (group != null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        rt.GroupAlpha = alpha;
        rt.GroupInteractable = interactable;
        rt.GroupBlocksRaycasts = blocks;

        layout?.Apply(canvas);
        if (graphic != null)
            canvas.DrawList.Add(graphic);

        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
                Visit(child, canvas, alpha, interactable, blocks);
        }
    }
}
