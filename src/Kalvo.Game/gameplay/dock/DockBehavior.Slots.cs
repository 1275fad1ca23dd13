using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Taking items out, temporary and extra slots, pop-in and teardown.
public sealed partial class DockBehavior
{
    private const float ExtraSlotSlideTime = 0.1f;

    /// <summary>
    /// Takes up to <paramref name="count"/> items out of the dock from the right end, rightmost first, and packs
    /// the row. Items that are merging are left alone: taking one would break a triple that is already vanishing.
    /// </summary>
    public static List<ItemBehavior> RemoveObjects(int count)
    {
        var result = new List<ItemBehavior>(Math.Max(0, count));
        for (int i = slots.Count - 1; i >= 0 && result.Count < count; i--)
        {
            var c = slots[i].SlotCase;
            if (c == null || c.IsBeingRemoved)
                continue;
            c.Clear(false);
            slots[i].RemoveSlot();
            result.Add(c.Behavior);
        }
        ShiftAllLeft();
        return result;
    }

    /// <summary>
    /// The items <see cref="RemoveObjects"/> and <see cref="RemoveObjectsOfType"/> can take, in slot order, left to
    /// right: every docked item but the merging ones.
    /// </summary>
    public static List<ItemBehavior> GetRemovableItemsInSlots()
    {
        var list = new List<ItemBehavior>(slots.Count);
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SlotCase is { IsBeingRemoved: false } c)
                list.Add(c.Behavior);
        return list;
    }

    /// <summary>Takes every item of kind <paramref name="id"/> out of the dock (merging ones excepted) and packs the row.</summary>
    public static List<ItemBehavior> RemoveObjectsOfType(string id)
    {
        var result = new List<ItemBehavior>();
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            var c = slots[i].SlotCase;
            if (c == null || c.IsBeingRemoved || !string.Equals(c.Behavior.Id, id, StringComparison.Ordinal))
                continue;
            c.Clear(false);
            slots[i].RemoveSlot();
            result.Add(c.Behavior);
        }
        ShiftAllLeft();
        return result;
    }

    /// <summary>
    /// Removes up to <paramref name="max"/> temporary slots from the right end, stopping at the first one that
    /// still holds an item: with very fast picking more items than regular slots can remain after a merge, and
    /// those must stay in the dock.
    /// </summary>
    private static void RemoveEmptyTempSlots(int max)
    {
        for (int n = 0; n < max && slots.Count > 0; n++)
        {
            var last = slots[^1];
            if (!last.IsTemp || last.IsOccupied)
                break;
            slots.RemoveAt(slots.Count - 1);
            last.Clear();
            Engine.Object.Destroy(last.GameObject);
        }
    }

    /// <summary>Adds an eighth regular slot, once any temporary slots are gone.</summary>
    public void AddExtraSlot()
    {
        if (slotTemplate == null)
        {
            Debug.LogError("[Dock]: No slot template is set, so the extra slot cannot be added. Set DockBehavior.SlotTemplate in the scene.");
            return;
        }
        RaycastController.Disable();
        StartRoutine(AddExtraSlotRoutine());
    }

    private IEnumerator AddExtraSlotRoutine()
    {
        while (addedDepth > 0)
            yield return null;
        int count = slots.Count + 1;
        for (int i = 0; i < slots.Count; i++)
        {
            var p = slots[i].Position;
            slots[i].ChangePosition(new Vector3(RegularSlotX(i, count), p.Y, p.Z));
        }
        var first = slots.Count > 0 ? slots[0].Position : Transform.Position;
        var slot = slotTemplate!(Transform);
        slot.Init(slots.Count, new Vector3(RegularSlotX(count - 1, count), first.Y, first.Z), Vector3.One);
        slot.Transform.LocalScale = Vector3.Zero;
        slot.Transform.DOScale(Vector3.One, ExtraSlotSlideTime).SetDelay(0.025f);
        slots.Add(slot);
        Tween.DelayedCall(ExtraSlotSlideTime, RaycastController.Enable);
    }

    /// <summary>Slot pop-in: every slot scales up from nothing after a small random delay.</summary>
    public void PlayAppearAnimation()
    {
        HideSlots();
        for (int i = 0; i < slots.Count; i++)
            slots[i].Transform.DOScale(Vector3.One, 0.3f).SetDelay(RandomSource.Range(0f, 0.2f)).SetEasing(Ease.Type.CubicOut);
    }

    /// <summary>Every slot scaled to nothing; an extra slot is removed and the row placed back at seven slots.</summary>
    public void HideSlots()
    {
        if (slots.Count >= RegularSlots + 1)
        {
            var last = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            last.Clear();
            Engine.Object.Destroy(last.GameObject);
            for (int i = 0; i < slots.Count; i++)
            {
                var p = slots[i].Position;
                slots[i].Transform.Position = new Vector3(RegularSlotX(i, RegularSlots), p.Y, p.Z);
            }
        }
        for (int i = 0; i < slots.Count; i++)
            slots[i].Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Empties the dock at once.</summary>
    public void Unload() => DisposeQuickly();

    public void DisposeQuickly()
    {
        for (int i = 0; i < slots.Count; i++)
            slots[i].Clear();
        RemoveEmptyTempSlots(int.MaxValue);
        addedDepth = 0;
    }
}
