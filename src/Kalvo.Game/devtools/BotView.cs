using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// What the bot sees on one frame, as a person would: the items lying on the field that show on screen and can
/// be touched at a point not covered by the interface, the dock's contents, and the requirement counters.
/// </summary>
internal sealed class BotView
{
    // Points tried on each item, in world units around its centre: a person aims at any visible part.
    private static readonly Vector3[] Probes =
    {
        Vector3.Zero, new(0.18f, 0f, 0f), new(-0.18f, 0f, 0f), new(0f, 0f, 0.18f), new(0f, 0f, -0.18f), new(0f, 0.2f, 0f),
    };

    public readonly struct Target
    {
        public Target(ItemBehavior item, Vector2 screen) { Item = item; Screen = screen; }
        public ItemBehavior Item { get; }
        public Vector2 Screen { get; }
    }

    public readonly Dictionary<string, List<Target>> Visible = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> InDock = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> Required = new(StringComparer.Ordinal);
    public int DockOccupied;
    public bool DockMoving;
    public int VisibleCount;

    private readonly int itemMask = LayerMask.GetMask("Item");

    public void Refresh(GameHost host, Camera camera)
    {
        foreach (var list in Visible.Values)
            list.Clear();
        InDock.Clear();
        Required.Clear();
        VisibleCount = 0;
        DockOccupied = 0;
        DockMoving = false;

        var slots = DockBehavior.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var c = slots[i].SlotCase;
            if (c == null)
                continue;
            DockMoving |= c.IsMoving;
            // Items that are merging are about to vanish: they no longer take room.
            if (c.IsBeingRemoved)
                continue;
            DockOccupied++;
            InDock[c.Behavior.Id] = InDock.GetValueOrDefault(c.Behavior.Id) + 1;
        }

        ReadRequirementPanels();

        var renderers = host.Rendering.Renderers;
        var events = EventSystem.Current;
        float w = Screen.Width, h = Screen.Height;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
                continue;
            var item = renderer.GetComponentInParent<ItemBehavior>();
            // Items in flight, in the dock or still jumping out of it cannot be touched yet.
            if (item == null || !item.IsTouchable)
                continue;
            for (int p = 0; p < Probes.Length; p++)
            {
                var s = camera.WorldToScreenPoint(item.Transform.Position + Probes[p]);
                if (s.Z <= 0f || s.X < 2f || s.Y < 2f || s.X > w - 2f || s.Y > h - 2f)
                    continue;
                var point = new Vector2(s.X, s.Y);
                if (events != null && events.Raycast(point) != null)
                    continue;
                // The item shows at this point when it is the first one under it.
                var ray = camera.ScreenPointToRay(point);
                if (!Physics.Raycast(ray, out var hit, 100f, itemMask) || hit.GameObject != item.GameObject)
                    continue;
                if (!Visible.TryGetValue(item.Id, out var list))
                    Visible[item.Id] = list = new List<Target>();
                list.Add(new Target(item, point));
                VisibleCount++;
                break;
            }
        }
    }

    /// <summary>
    /// The counts on the requirement panels: each panel shows a kind's icon and the number still to pick;
    /// a panel that has flipped away counts as done.
    /// </summary>
    private void ReadRequirementPanels()
    {
        var panels = UIController.GetPage<UIGame>()?.RequirementsController?.Panels;
        var level = LevelController.LevelData;
        if (panels == null || level == null)
            return;
        var kinds = GameData.Data?.LevelDatabase.Items;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            var icon = panel.IconImage?.Sprite;
            string? kind = null;
            for (int k = 0; kinds != null && k < kinds.Length && kind == null; k++)
                if (icon != null && ReferenceEquals(kinds[k].Icon, icon))
                    kind = kinds[k].Id;
            if (kind == null)
                continue;
            int amount = 0;
            if (panel.GameObject.ActiveInHierarchy && panel.AmountText != null)
                int.TryParse(panel.AmountText.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out amount);
            Required[kind] = amount;
        }
    }

    /// <summary>
    /// A fingerprint of what shows: which items are visible and how full the dock is. Two looks with the same
    /// fingerprint saw the same field.
    /// </summary>
    public long Fingerprint()
    {
        long sum = DockOccupied * 1_000_003L + (DockMoving ? 7 : 0);
        foreach (var list in Visible.Values)
            for (int i = 0; i < list.Count; i++)
                sum += System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(list[i].Item) * 31L + 1;
        return sum;
    }

    /// <summary>Kinds with at least one visible item.</summary>
    public int KindsInView
    {
        get
        {
            int kinds = 0;
            foreach (var list in Visible.Values)
                if (list.Count > 0)
                    kinds++;
            return kinds;
        }
    }

    public int VisibleOf(string kind) => Visible.TryGetValue(kind, out var l) ? l.Count : 0;

    public int RequiredLeft(string kind) => Required.TryGetValue(kind, out var n) ? n : 0;
}
