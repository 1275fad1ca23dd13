using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The link between a slot and the item it holds, with the item's movement state.</summary>
public sealed class SlotCase
{
    // Items in the dock stand at 0.65 of their size.
    public const float DockScale = 0.65f;

    private MotionGroup? elementMoveCases;

    public ItemBehavior Behavior { get; }

    /// <summary>The item is part of a merge in progress.</summary>
    public bool IsBeingRemoved { get; set; }

    /// <summary>The item's flight or slide has not finished.</summary>
    public bool IsMoving { get; set; }

    /// <summary>The kind of the current or last movement.</summary>
    public DockMoveType MoveType { get; set; }

    public SlotCase(ItemBehavior behavior)
    {
        Behavior = behavior ?? throw new ArgumentNullException(nameof(behavior));
    }

    /// <summary>Flies the item into a regular slot; the slot position is read when the flight's main stage begins.</summary>
    public void SubmitMove(Transform target, Vector3 scale, Vector3 rotation, int spriteSortOrder, bool instant)
    {
        _ = scale; _ = rotation; _ = spriteSortOrder; // the dock look is fixed: 0.65 size, the kind's dock rotation
        BeginMove(DockMoveType.Submit);
        if (instant)
        {
            PlaceAt(target.Position);
            return;
        }
        Behavior.SubmitMove(target, Vector3.One * DockBehavior.DockedItemScale, () => OnMoveEnded(), -1f, elementMoveCases);
    }

    /// <summary>Flies the item into a temporary slot, toward its position at the time of the call.</summary>
    public void SubmitMove(Vector3 position, Vector3 scale, Vector3 rotation, int spriteSortOrder, bool instant)
    {
        _ = scale; _ = rotation; _ = spriteSortOrder;
        BeginMove(DockMoveType.Submit);
        if (instant)
        {
            PlaceAt(position);
            return;
        }
        Behavior.SubmitMove(position, Vector3.One * DockBehavior.DockedItemScale, () => OnMoveEnded(), -1f, elementMoveCases);
    }

    /// <summary>Slides the item to another slot.</summary>
    public void ShiftMove(Transform position)
    {
        BeginMove(DockMoveType.Shift);
        Behavior.DockShuffleMove(position, () => OnMoveEnded(), elementMoveCases);
    }

    /// <summary>End of the current movement: reported to the dock unless the item is gone.</summary>
    public void OnMoveEnded(bool rotate = false, int spriteSortOrder = 0)
    {
        _ = rotate; _ = spriteSortOrder;
        if (!Engine.Object.IsAlive(Behavior) || Behavior.IsDestroyRequested)
            return;
        IsMoving = false;
        DockBehavior.OnMovementEnded(this, MoveType);
    }

    /// <summary>Stops the case: clears its flags, kills the movement and, with <paramref name="disableBlock"/>, hides the item.</summary>
    public void Clear(bool disableBlock)
    {
        IsMoving = false;
        IsBeingRemoved = false;
        KillMovement();
        if (disableBlock && Engine.Object.IsAlive(Behavior))
            Behavior.Clear();
    }

    private void BeginMove(DockMoveType type)
    {
        IsMoving = true;
        MoveType = type;
        KillMovement();
        elementMoveCases = new MotionGroup();
    }

    private void KillMovement()
    {
        if (elementMoveCases != null && !elementMoveCases.IsComplete)
            elementMoveCases.Kill();
        elementMoveCases = null;
    }

    private void PlaceAt(Vector3 position)
    {
        var item = Behavior;
        item.Transform.Position = position + item.DockPositionAddition;
        item.Transform.EulerAngles = item.DockRotation;
        item.Transform.LocalScale = Vector3.One * DockBehavior.DockedItemScale;
        var group = elementMoveCases;
        // One frame later, like a flight that lands at once.
        Tween.NextFrame(() =>
        {
            if (group == elementMoveCases && group is { IsKilled: false })
                OnMoveEnded();
        });
    }
}
