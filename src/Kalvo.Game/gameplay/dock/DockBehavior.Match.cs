using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Finding triples, merging them and packing the row.
public sealed partial class DockBehavior
{
    /// <summary>
    /// Looks for three adjacent items of one kind from slot 0. With <paramref name="remove"/> false, items still
    /// flying count and a found triple is only reported; with it true, only settled items count and a found
    /// triple starts merging.
    /// </summary>
    public bool CheckDockMatch(bool remove)
    {
        if (IsEmpty)
            return false;
        var run = checkMatchBuffer;
        run.Clear();
        var first = slots[0].SlotCase!;
        string kind = first.Behavior.Id;
        run.Add(first.Behavior);
        int count = 1;
        for (int i = 1; i < slots.Count; i++)
        {
            var c = slots[i].SlotCase;
            if (c == null)
                break;
            var x = c.Behavior;
            if (count == 0)
                kind = x.Id;
            if (string.Equals(x.Id, kind, StringComparison.Ordinal) && !c.IsBeingRemoved && !(c.IsMoving && remove))
            {
                run.Add(x);
                count++;
                if (count == 3)
                {
                    if (remove)
                    {
                        RemoveMatch(run);
                        MatchCombined?.Invoke(run);
                    }
                    return true;
                }
            }
            else if (c.IsBeingRemoved)
            {
                run.Clear();
                count = 0;
            }
            else
            {
                run.Clear();
                run.Add(x);
                count = 1;
                kind = x.Id;
            }
        }
        return false;
    }

    /// <summary>False on an empty dock, else <see cref="CheckDockMatch"/>.</summary>
    public bool CheckMatch(bool remove) => !IsEmpty && CheckDockMatch(remove);

    private void RemoveMatch(List<ItemBehavior> items)
    {
        Checkpoint.Log("3 objects merged: " + items[0].Id);
        var cases = new List<SlotCase>(3);
        for (int i = 0; i < slots.Count; i++)
        {
            var c = slots[i].SlotCase;
            if (c != null && items.Contains(c.Behavior))
            {
                c.IsBeingRemoved = true;
                cases.Add(c);
            }
        }
        if (cases.Count == 0)
            return;
        var middle = cases[Math.Min(1, cases.Count - 1)];
        Vector3 matchPosition = middle.Behavior.Transform.Position;
        for (int i = 0; i < cases.Count; i++)
            cases[i].Behavior.MatchAnimation(matchPosition, MatchTime, cases[i] == middle);
        GameSounds.Merge();
        Tween.DelayedCall(MatchTime, () => FinishMatch(cases));
    }

    private void FinishMatch(List<SlotCase> cases)
    {
        if (IsDestroyed || instance != this)
            return;
        RaiseMerged(cases);
        for (int i = 0; i < cases.Count; i++)
        {
            var c = cases[i];
            // A case taken out of the dock during the merge has been cleared and is back on the field.
            if (!c.IsBeingRemoved)
                continue;
            c.IsBeingRemoved = false;
            if (Engine.Object.IsAlive(c.Behavior))
                c.Behavior.Clear();
            for (int s = 0; s < slots.Count; s++)
            {
                if (slots[s].SlotCase == c)
                {
                    slots[s].RemoveSlot();
                    break;
                }
            }
        }
        ShiftAllLeft();
        if (addedDepth > 0)
        {
            addedDepth--;
            RemoveEmptyTempSlots(3);
        }
        LevelController.OnMatchCompleted();
    }

    // The burst's moment: the items stand together at the middle one's place, before they are cleared.
    private void RaiseMerged(List<SlotCase> cases)
    {
        var middle = cases[Math.Min(1, cases.Count - 1)];
        if (!middle.IsBeingRemoved || !Engine.Object.IsAlive(middle.Behavior))
            return;
        float now = Time.TimeSinceStart;
        combo = now - lastMergeTime <= ComboWindow ? combo + 1 : 1;
        lastMergeTime = now;
        Merged?.Invoke(new MergeEvent(middle.Behavior.Id, middle.Behavior.Transform.Position, combo));
    }

    private void OnMoveEnded(SlotCase slotCase, DockMoveType moveType)
    {
        _ = slotCase;
        if (moveType == DockMoveType.Submit)
            GameSounds.Land(slots.Count(s => s.SlotCase is { } c && !(c.IsMoving && c.MoveType == DockMoveType.Submit)));
        if (!IsEmpty)
            CheckDockMatch(true);
        if (HasMovingCases())
            return;
        ShiftAllLeft();
        RemoveEmptyTempSlots(int.MaxValue);
        addedDepth = 0;
    }

    /// <summary>Packs the row to the left: every gap takes the case of the nearest occupied slot to its right.</summary>
    public static void ShiftAllLeft()
    {
        bool moved = false;
        int restoreFrom = -1;
        for (int i = 0; i < slots.Count - 1; i++)
        {
            if (slots[i].IsOccupied)
                continue;
            int from = -1;
            for (int j = i + 1; j < slots.Count; j++)
            {
                if (slots[j].IsOccupied)
                {
                    from = j;
                    break;
                }
            }
            if (from < 0)
            {
                restoreFrom = i;
                break;
            }
            var c = slots[from].RemoveSlot()!;
            if (c is { IsMoving: true, MoveType: DockMoveType.Submit })
                slots[i].Assign(c, false);
            else
                slots[i].AssingFast(c);
            moved = true;
        }
        if (!moved)
            return;
        if (restoreFrom < 0)
        {
            restoreFrom = slots.Count - 1;
            while (restoreFrom > 0 && !slots[restoreFrom].IsOccupied)
                restoreFrom--;
        }
        for (int i = restoreFrom; i < slots.Count; i++)
            slots[i].RestoreColor(Color.White);
    }

    protected override void LateUpdate()
    {
        if (Time.SceneFrameCount % CheckIntervalFrames != 0 || IsEmpty)
            return;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SlotCase is { IsBeingRemoved: true })
                return;
        if (CheckDockMatch(true))
            return;
        // A full row is a loss unless a triple that is still landing will free it.
        if (IsFilled && !CheckDockMatch(false))
            GameController.GameOver(true);
    }
}
