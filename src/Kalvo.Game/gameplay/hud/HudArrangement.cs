using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Arranges the in-game page for the screen's shape. Portrait is the page as built, kept as it was built: the
/// poses are taken at construction and put back exactly. Landscape puts the level label, the countdown, the
/// counters and the gear in one row at the top, the requirement panels in a column (two when they do not fit one)
/// on the left, the power-up bar in a column on the right, and gives the fit zone everything between them down
/// to the bottom, so the camera frames the field and the dock to the whole height. The page calls
/// <see cref="Follow"/> every frame; nothing is moved until the shape differs from the last one arranged.
/// </summary>
public sealed class HudArrangement
{
    /// <summary>Width of each side column, from the safe area's edge: two requirement panels and their margins.</summary>
    public const float SideColumnWidth = 2f * HudStyle.PanelWidth + HudStyle.PanelSpacing + 4f * HudStyle.Margin;

    /// <summary>Height of the landscape top row: the pills and counters with a margin above and below.</summary>
    public const float TopRowHeight = HudCounters.Height + 2f * HudStyle.Margin;

    /// <summary>Width of the level label's pill at the top row's left end, which the counters start after.</summary>
    public const float LevelPillWidth = 350f;

    private const float BarSpacing = 30f;

    private readonly RectTransform safe, zone, topBar, counters, powerUps, card;
    private readonly RectTransform? floatingText, selectionPanel;
    private readonly UIRequirementsController requirements;
    private readonly HorizontalLayoutGroup? panelRow, barRow;
    private readonly VerticalLayoutGroup? barColumn;
    private readonly RectTransform?[] moved;
    private readonly RectPose[] portrait;
    private bool? landscape;
    private int placedPanels = -1;

    public HudArrangement(RectTransform safe, RectTransform zone, RectTransform topBar, RectTransform counters,
        UIRequirementsController requirements, PUUIController bar)
    {
        ArgumentNullException.ThrowIfNull(requirements);
        ArgumentNullException.ThrowIfNull(bar);
        this.safe = safe;
        this.zone = zone;
        this.topBar = topBar;
        this.counters = counters;
        this.requirements = requirements;
        card = requirements.RectTransform;
        powerUps = bar.RectTransform;
        floatingText = bar.floatingTextRectTransform;
        selectionPanel = bar.selectionPanelObject?.RectTransform;
        panelRow = requirements.PanelsHolder?.GameObject.GetComponent<HorizontalLayoutGroup>();
        barRow = bar.containerTransform?.GameObject.GetComponent<HorizontalLayoutGroup>();
        if (bar.containerTransform != null)
        {
            barColumn = bar.containerTransform.GameObject.AddComponent<VerticalLayoutGroup>();
            barColumn.Spacing = BarSpacing;
            barColumn.ChildAlignment = TextAnchor.MiddleCenter;
            barColumn.ControlChildSize = false;
            barColumn.ChildForceExpand = false;
            barColumn.Enabled = false;
        }
        moved = new[] { zone, topBar, counters, powerUps, card, floatingText, selectionPanel };
        portrait = new RectPose[moved.Length];
        for (int i = 0; i < moved.Length; i++)
            portrait[i] = moved[i] is { } rt ? RectPose.Of(rt) : default;
    }

    /// <summary>The shape last arranged: null before the first <see cref="Follow"/>.</summary>
    public bool? IsLandscape => landscape;

    /// <summary>Arranges the page for <paramref name="wide"/> when it differs from the last shape arranged.</summary>
    public void Follow(bool wide)
    {
        if (landscape == wide)
        {
            if (wide && ActivePanels() != placedPanels)
                PlacePanels();
            return;
        }
        // A page that has never been turned is already in portrait, exactly as built.
        bool first = landscape == null;
        landscape = wide;
        if (wide)
            ArrangeLandscape();
        else if (!first)
            RestorePortrait();
    }

    /// <summary>The level's panels were built again: place them for the current shape.</summary>
    public void PanelsChanged()
    {
        if (landscape == true)
            PlacePanels();
    }

    private void RestorePortrait()
    {
        for (int i = 0; i < moved.Length; i++)
            if (moved[i] is { } rt)
                Place(rt, portrait[i]);
        SetLayouts(wide: false);
        var panels = requirements.Panels;
        for (int i = 0; i < panels.Count; i++)
            panels[i].RectTransform.SizeDelta = new Vector2(HudStyle.PanelWidth, HudStyle.PanelHeight);
        requirements.FitPanelsToRow();
        placedPanels = -1;
    }

    private void ArrangeLandscape()
    {
        float m = HudStyle.Margin;
        // The top row spans the safe area; the pills and the gear keep their corners of it.
        Place(topBar, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -m), new Vector2(-2f * m, HudStyle.PillHeight));
        float left = m + LevelPillWidth + m, right = m + HudStyle.PillHeight + m;
        Place(counters, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2((left - right) / 2f, -m + (HudStyle.PillHeight - HudCounters.Height) / 2f),
            new Vector2(-(left + right), HudCounters.Height));
        Place(zone, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        zone.OffsetMin = new Vector2(SideColumnWidth, m);
        zone.OffsetMax = new Vector2(-SideColumnWidth, -TopRowHeight);
        Place(powerUps, new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        powerUps.OffsetMin = new Vector2(-SideColumnWidth, m);
        powerUps.OffsetMax = new Vector2(-m, -TopRowHeight);
        // The bar's message and selection panel open towards the field, left of the column. The message keeps
        // its anchored position, which the bar took as its resting place when it was set up.
        if (floatingText != null)
            Place(floatingText, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), floatingText.AnchoredPosition, floatingText.SizeDelta);
        if (selectionPanel != null)
            Place(selectionPanel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-m, 0f), selectionPanel.SizeDelta);
        SetLayouts(wide: true);
        PlacePanels();
    }

    private void SetLayouts(bool wide)
    {
        if (panelRow != null)
            panelRow.Enabled = !wide;
        if (barRow != null)
            barRow.Enabled = !wide;
        if (barColumn != null)
            barColumn.Enabled = wide;
    }

    // The shown panels in a grid under the top row, in the level's order row by row: as many rows as the column's
    // height holds, a second column (and more) only when they do not fit one; the card wraps them.
    private void PlacePanels()
    {
        var panels = requirements.Panels;
        int n = ActivePanels();
        placedPanels = n;
        float m = HudStyle.Margin, w = HudStyle.PanelWidth, h = HudStyle.PanelHeight, gap = HudStyle.PanelSpacing;
        float height = safe.Rect.Height - TopRowHeight - 3f * m;
        int rowsFit = Math.Max(1, (int)((height + gap) / (h + gap)));
        int columns = Math.Max(1, (n + rowsFit - 1) / rowsFit);
        int rows = Math.Max(1, (n + columns - 1) / columns);
        var size = new Vector2(columns * w + (columns - 1) * gap + 2f * m, rows * h + (rows - 1) * gap + 2f * m);
        Place(card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f),
            new Vector2((m + SideColumnWidth) / 2f - m, -(TopRowHeight - m)), size);
        int k = 0;
        for (int i = 0; i < panels.Count; i++)
        {
            var rt = panels[i].RectTransform;
            if (panels[i].IsDestroyed || !rt.GameObject.ActiveSelf)
                continue;
            int row = k / columns, column = k % columns;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(w, h);
            panels[i].FitWidth(w);
            rt.AnchoredPosition = new Vector2(column * (w + gap) + w * (rt.Pivot.X), -(row * (h + gap) + h * (1f - rt.Pivot.Y)));
            k++;
        }
    }

    private int ActivePanels()
    {
        var panels = requirements.Panels;
        int n = 0;
        for (int i = 0; i < panels.Count; i++)
            if (!panels[i].IsDestroyed && panels[i].GameObject.ActiveSelf)
                n++;
        return n;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(rt, new RectPose(anchorMin, anchorMax, pivot, position, size));

    // A drop shadow is a sibling placed like its target and offset from it: it moves along, keeping its offset.
    private static void Place(RectTransform rt, RectPose pose)
    {
        var shadow = rt.GameObject.GetComponent<ShadowFollower>()?.shadow?.RectTransform;
        var offset = shadow != null ? shadow.AnchoredPosition - rt.AnchoredPosition : Vector2.Zero;
        pose.ApplyTo(rt);
        if (shadow != null)
            (pose with { AnchoredPosition = pose.AnchoredPosition + offset }).ApplyTo(shadow);
    }
}
