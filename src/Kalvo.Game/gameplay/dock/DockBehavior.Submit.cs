using Kalvo.Engine;

namespace Kalvo;

// Where a picked item goes, and the shifting that makes room for it.
public sealed partial class DockBehavior
{
    /// <summary>
    /// The slot for <paramref name="item"/>: the first empty slot, or the first slot after the run of its own
    /// kind (so a new item joins the right end of its kind's run); -1 when there is no room.
    /// </summary>
    public static int CalculateIndexSlots(ItemBehavior item)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var c = slots[i].SlotCase;
            if (c == null)
                return i;
            if (!c.Behavior.IsSameType(item))
                continue;
            int j = i + 1;
            while (j < slots.Count && slots[j].SlotCase is { } next && next.Behavior.IsSameType(item))
                j++;
            return j < slots.Count ? j : -1;
        }
        return -1;
    }

    /// <summary>
    /// Puts a picked item into the dock. Returns false when the dock has no room for it: the loss is reported
    /// and the item is not placed, so the caller can leave it on the field.
    /// </summary>
    public bool SubmitToSlot(ItemBehavior element, bool instant)
    {
        int index = CalculateIndexSlots(element);
        // Inserting into a row whose last slot is taken would push that slot's item out of the dock.
        if (index == -1 || (slots[index].IsOccupied && slots[^1].IsOccupied))
        {
            GameController.GameOver(true);
            return false;
        }

        var slotCase = new SlotCase(element) { IsMoving = true, MoveType = DockMoveType.Submit };
        if (slots[index].IsOccupied)
            Insert(slotCase, index, instant);
        else
            slots[index].Assign(slotCase, instant);

        ElementAdded?.Invoke(element);

        if (!IsEmpty && CheckDockMatch(false))
        {
            // A triple is on its way (flying items count): room for three more while it merges.
            if (addedDepth <= 1)
            {
                addedDepth++;
                for (int k = 0; k < 3; k++)
                    slots.Add(SlotBehavior.GetTempSlot(slots[^1], slots[^2]));
            }
        }
        else if (IsFilled)
        {
            GameController.GameOver(true);
        }
        return true;
    }

    /// <summary>Puts <paramref name="slotCase"/> at <paramref name="index"/>, carrying every case from there one slot right.</summary>
    private static void Insert(SlotCase slotCase, int index, bool instant)
    {
        SlotCase? carried = slotCase;
        for (int i = index; i < slots.Count; i++)
        {
            var slot = slots[i];
            var old = slot.SlotCase;
            if (carried is { IsMoving: true, MoveType: DockMoveType.Submit })
                slot.Assign(carried, instant);
            else
                slot.AssingFast(carried);
            carried = old;
        }
    }
}
