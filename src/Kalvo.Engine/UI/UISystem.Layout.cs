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

    private void Visit(RectTransform rt, Canvas canvas, float alpha, bool interactable, bool blocks)
    {
        var go = rt.GameObject;
        var safe = go.GetComponent<SafeArea>();
        if (safe != null && safe.Enabled)
            safe.Apply();
        rt.UpdateIfChanged(canvas);

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        rt.GroupAlpha = alpha;
        rt.GroupInteractable = interactable;
        rt.GroupBlocksRaycasts = blocks;

        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
            layout.Apply();

        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
            canvas.DrawList.Add(graphic);

        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
                Visit(child, canvas, alpha, interactable, blocks);
        }
    }
}
