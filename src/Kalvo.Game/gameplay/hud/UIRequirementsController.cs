using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The row of requirement panels on the in-game page: one panel per requirement of the level, in the level's
/// order, so panel i always stands for requirement i.
/// </summary>
public sealed class UIRequirementsController : Behaviour
{
    private Func<Transform, UIRequirementPanel> requirementPanelTemplate = UIRequirementPanel.Create;
    private RectTransform? panelsHolder;
    private readonly List<UIRequirementPanel> requirementsPanelList = new();

    /// <summary>The created panels, in the level's requirement order.</summary>
    public IReadOnlyList<UIRequirementPanel> Panels => requirementsPanelList;

    public RectTransform? PanelsHolder => panelsHolder;

    /// <summary>Scene set-up: the layout parent of the panels and, optionally, the panel template.</summary>
    public void Configure(RectTransform holder, Func<Transform, UIRequirementPanel>? template = null)
    {
        panelsHolder = holder;
        if (template != null)
            requirementPanelTemplate = template;
    }

    /// <summary>Builds one panel per requirement of <paramref name="data"/>, in order.</summary>
    public void Init(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var holder = panelsHolder ?? RectTransform;
        // A level loaded again in the same scene replaces the panels of the previous one.
        for (int i = 0; i < requirementsPanelList.Count; i++)
        {
            var old = requirementsPanelList[i];
            if (old != null && !old.IsDestroyed)
            {
                old.GameObject.SetActive(false);
                Destroy(old.GameObject);
            }
        }
        requirementsPanelList.Clear();

        var requirements = data.Requirements;
        for (int i = 0; i < requirements.Length; i++)
        {
            var panel = requirementPanelTemplate(holder);
            if (panel.Transform.Parent != holder)
                panel.Transform.SetParent(holder, worldPositionStays: false);
            panel.Init();
            panel.Pressed += OnPanelPressed;
            requirementsPanelList.Add(panel);
        }
        FitPanels(holder);
    }

    /// <summary>Refreshes every panel that is still shown; a panel that has flipped away stays hidden.</summary>
    public void UpdatePanels(List<ItemsAmount> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int n = Math.Min(requirementsPanelList.Count, data.Count);
        for (int i = 0; i < n; i++)
        {
            var panel = requirementsPanelList[i];
            if (panel.IsDestroyed || !panel.GameObject.ActiveSelf)
                continue;
            panel.UpdateData(data[i], animate: true);
        }
    }

    /// <summary>The find-this-item hint that the panels ask for.</summary>
    public ItemHint? Hint { get; set; }

    /// <summary>Shows the hint's cool-down on the panel of <paramref name="itemId"/>, the one pressed; the others show none.</summary>
    public void ShowCooldown(string itemId, float fraction, float secondsLeft)
    {
        for (int i = 0; i < requirementsPanelList.Count; i++)
        {
            var panel = requirementsPanelList[i];
            if (panel.IsDestroyed)
                continue;
            bool pressed = string.Equals(panel.ItemId, itemId, StringComparison.Ordinal);
            panel.ShowCooldown(pressed ? fraction : 0f, secondsLeft);
        }
    }

    private void OnPanelPressed(UIRequirementPanel panel)
    {
        if (Hint == null || panel.ItemId.Length == 0)
            return;
        var rect = panel.RectTransform.GetScreenRect();
        // "Not in sight" rises from just under the panel, over the field.
        Hint.Request(panel.ItemId, new System.Numerics.Vector2(rect.Center.X, rect.YMax + 40f));
    }

    /// <summary>Shares the row's width out again, after the panels were placed for another layout.</summary>
    internal void FitPanelsToRow() => FitPanels(panelsHolder ?? RectTransform);

    // Panels keep their reference width while they fit in one row, and share the row's width when they do not:
    // a crowded row closes its gaps first, so each icon keeps as much room as it can.
    private void FitPanels(RectTransform holder)
    {
        int n = requirementsPanelList.Count;
        if (n == 0)
            return;
        float available = holder.Rect.Width;
        float width = HudStyle.PanelWidth;
        float spacing = HudStyle.PanelSpacing;
        if (available > 0f && n * width + (n - 1) * spacing > available)
        {
            spacing = HudStyle.CrowdedPanelSpacing;
            width = Math.Min(HudStyle.PanelWidth, (available - (n - 1) * spacing) / n);
        }
        if (holder.GameObject.GetComponent<HorizontalLayoutGroup>() is { } row)
            row.Spacing = spacing;
        for (int i = 0; i < n; i++)
            requirementsPanelList[i].FitWidth(width);
    }
}
