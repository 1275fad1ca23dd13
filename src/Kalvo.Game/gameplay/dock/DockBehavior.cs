using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The row of slots at the bottom of the field into which picked items fly. It chooses each item's slot (next
/// to its own kind), finds three adjacent items of one kind and merges them, keeps the row packed to the left,
/// grows temporary overflow slots while a merge is pending and reports a full dock as a loss.
/// One dock per game scene, reached through static members.
/// </summary>
public sealed partial class DockBehavior : Behaviour
{
    public const int RegularSlots = 7;
    public const float MatchTime = 0.35f;
    // The dock looks for a triple of settled items every 15th frame, in case no movement end triggered one.
    public const int CheckIntervalFrames = 15;

    private static DockBehavior? instance;
    private static readonly List<SlotBehavior> slots = new(16);

    private Func<Transform, SlotBehavior>? slotTemplate;
    private float slotSize = 1f;
    private Vector3 defaultContainerPosition;
    private int addedDepth;
    private readonly List<ItemBehavior> checkMatchBuffer = new(3);
    private readonly List<SlotCase> removeMatchBuffer = new(3);

    /// <summary>An item was submitted to the dock.</summary>
    public static event Action<ItemBehavior>? ElementAdded;

    /// <summary>Three items start merging; the list is a reused work list, valid only during the call.</summary>
    public static event Action<List<ItemBehavior>>? MatchCombined;

    /// <summary>
    /// Three items met and vanished: the moment of the merge's burst, once the flights have come together.
    /// </summary>
    public static event Action<MergeEvent>? Merged;

    /// <summary>Seconds of game time within which a merge follows the last one as a combo.</summary>
    public const float ComboWindow = 3f;

    private float lastMergeTime = float.NegativeInfinity;
    private int combo;

    public static DockBehavior? Instance => instance;

    /// <summary>The slots, left to right; temporary slots are appended at the right end.</summary>
    public static IReadOnlyList<SlotBehavior> Slots => slots;

    /// <summary>Width of one slot, in world units.</summary>
    public float SlotSize
    {
        get => slotSize;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Slot size must be a positive width in world units.");
            slotSize = value;
        }
    }

    /// <summary>Builds a new slot under the given parent; used only for the extra slot.</summary>
    public Func<Transform, SlotBehavior>? SlotTemplate { get => slotTemplate; set => slotTemplate = value; }

    /// <summary>Groups of three temporary slots currently appended (0, 1 or 2).</summary>
    public int AddedDepth => addedDepth;

    /// <summary>The last slot (temporary ones included) holds a case.</summary>
    public static bool IsFilled => slots.Count > 0 && slots[^1].IsOccupied;

    /// <summary>World scale of an item standing in the dock: the dock's look, grown with the dock.</summary>
    public static float DockedItemScale => SlotCase.DockScale * (instance != null && !instance.IsDestroyed ? instance.scale : 1f);

    private float scale = 1f;

    /// <summary>
    /// Grows the dock by <paramref name="factor"/> over its built size (1 puts it back), the way the field grows for
    /// a large level: on a wide tray the camera stands higher, and a dock of the built size came out with slots too
    /// narrow to read. The shelf keeps its back edge against the field's low wall and grows toward the camera.
    /// Only an empty dock (at level load) is resized.
    /// </summary>
    public void ScaleTo(float factor)
    {
        if (!(factor > 0f))
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "The dock's scale must be positive.");
        float baseSlot = slotSize / scale;
        float halfDepth = (baseSlot + ShelfMargin) * 0.5f;
        var p = Transform.Position;
        // The back edge, p.Z + halfDepth * scale, stays where it is.
        float back = p.Z + halfDepth * scale;
        scale = factor;
        slotSize = baseSlot * factor;
        Transform.LocalScale = new Vector3(factor);
        Transform.Position = new Vector3(p.X, p.Y, back - halfDepth * factor);
        defaultContainerPosition = Transform.Position;
    }

    /// <summary>Room the shelf leaves round its slots, in world units at the built size.</summary>
    public const float ShelfMargin = 0.3f;

    /// <summary>Slot 0 holds no case.</summary>
    public static bool IsEmpty => slots.Count == 0 || !slots[0].IsOccupied;

    public void Init()
    {
        instance = this;
        defaultContainerPosition = Transform.Position;
        slots.Clear();
        addedDepth = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf)
                continue;
            var slot = child.GetComponent<SlotBehavior>();
            if (slot != null)
                slots.Add(slot);
        }
        // Largest X first; slots closer than 0.01 in X compare equal.
        slots.Sort(static (a, b) => (int)(100f * (b.Position.X - a.Position.X)));
        for (int i = 0; i < slots.Count; i++)
        {
            var p = slots[i].Position;
            slots[i].Init(i, new Vector3(RegularSlotX(i, RegularSlots), p.Y, p.Z), Vector3.One);
        }
    }

    /// <summary>World X of slot <paramref name="index"/> in a row of <paramref name="count"/> slots centred on X = 0.</summary>
    public float RegularSlotX(int index, int count) => (index + 0.5f) * slotSize - count * 0.5f * slotSize;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            slots.Clear();
            ElementAdded = null;
            MatchCombined = null;
            Merged = null;
        }
    }

    /// <summary>Items in slot order, left to right.</summary>
    public static List<ItemBehavior> GetItemsInSlots()
    {
        var list = new List<ItemBehavior>(slots.Count);
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SlotCase is { } c)
                list.Add(c.Behavior);
        return list;
    }

    /// <summary>Number of dock items of the same kind as <paramref name="tile"/>.</summary>
    public static int CountItems(ItemBehavior tile)
    {
        int n = 0;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SlotCase is { } c && c.Behavior.IsSameType(tile))
                n++;
        return n;
    }

    /// <summary>Slots without a case, temporary slots included.</summary>
    public static int GetAvailableSlotsCount()
    {
        int n = 0;
        for (int i = 0; i < slots.Count; i++)
            if (!slots[i].IsOccupied)
                n++;
        return n;
    }

    /// <summary>True while any case is flying, sliding or merging.</summary>
    public static bool HasMovingCases()
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SlotCase is { } c && (c.IsMoving || c.IsBeingRemoved))
                return true;
        return false;
    }

    /// <summary>The box around all slot positions, widened by half a slot in X and Z; used to frame the camera.</summary>
    public MeshBounds GetBounds()
    {
        if (slots.Count == 0)
            return new MeshBounds(Transform.Position, Transform.Position);
        Vector3 min = slots[0].Position, max = min;
        for (int i = 1; i < slots.Count; i++)
        {
            min = Vector3.Min(min, slots[i].Position);
            max = Vector3.Max(max, slots[i].Position);
        }
        var grow = new Vector3(slotSize * 0.5f, 0f, slotSize * 0.5f);
        return new MeshBounds(min - grow, max + grow);
    }

    /// <summary>Moves the dock to its default position with Z = 1.</summary>
    public void SetOverlayPosition() => Transform.Position = new Vector3(defaultContainerPosition.X, defaultContainerPosition.Y, 1f);

    public void SetDefaultPosition() => Transform.Position = defaultContainerPosition;

    /// <summary>Called by a case when its movement ends.</summary>
    public static void OnMovementEnded(SlotCase slotCase, DockMoveType moveType)
    {
        instance?.OnMoveEnded(slotCase, moveType);
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        slots.Clear();
        ElementAdded = null;
        MatchCombined = null;
        Merged = null;
    }
}
