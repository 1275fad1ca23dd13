using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The magnet: shows a magnet over the dock and pulls one full set of a required kind into it, from the field,
/// or, when no requirement has three left, completes a set the dock has started.
/// </summary>
public sealed class PUMagnetBehavior : PUBehavior
{
    public static readonly Vector3 MagnetPosition = new(0f, 1.5f, -4.7f);
    public static readonly Vector3 CollectPosition = MagnetPosition + new Vector3(0f, 0f, 1f);
    public const float CollectedScale = 0.65f;
    public const float FlightTime = 0.5f;
    public const float CollectDelay = 0.8f;
    public const float LeaveDelay = 0.6f;

    public PUMagnetAnimationBehavior? magnetAnimation;
    private bool isPlaying;

    /// <summary>From activation until the magnet leaves; further uses are refused meanwhile.</summary>
    public bool IsPlaying => isPlaying;

    public override void Init()
    {
        isPlaying = false;
        magnetAnimation?.Init(this);
    }

    public override bool Activate()
    {
        if (isPlaying)
            return false;
        isPlaying = true;
        var set = LevelController.GetUnpickedItemsSet();
        magnetAnimation?.PlayAnimation(MagnetPosition);
        if (set.Count == 3)
        {
            // The chosen items are promised to the magnet: a pick in the next 0.8 s must not take one of them.
            for (int i = 0; i < set.Count; i++)
                set[i].DisableTouch();
            // Tied to this object, so a pull still pending when the level is left dies with the scene.
            Tween.DelayedCall(CollectDelay, () => CollectFromField(set)).SetTarget(this);
            return true;
        }

        string? id = FindRequiredDockedKind();
        var fromDock = id == null ? null : DockBehavior.RemoveObjectsOfType(id);
        if (id == null || fromDock == null || fromDock.Count == 0)
        {
            magnetAnimation?.StopAnimation();
            isPlaying = false;
            return false;
        }
        Tween.DelayedCall(CollectDelay, () => CollectFromDock(id, fromDock)).SetTarget(this);
        return true;
    }

    public override bool ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition) => false;

    public override bool IsSelectable() => false;

    // Merging items are skipped: the dock would not give them up, and a later required kind may still serve.
    private static string? FindRequiredDockedKind()
    {
        var docked = DockBehavior.GetRemovableItemsInSlots();
        var requirements = LevelController.GetRequiredItems();
        for (int i = 0; i < docked.Count; i++)
            for (int r = 0; r < requirements.Count; r++)
                if (string.Equals(requirements[r].ItemId, docked[i].Id, StringComparison.Ordinal))
                    return docked[i].Id;
        return null;
    }

    private void CollectFromField(List<ItemBehavior> set)
    {
        var field = LevelController.GetAllItems();
        for (int i = 0; i < set.Count; i++)
        {
            // An item that left the field meanwhile (a revive's return, a scene end) is not counted twice.
            if (!field.Contains(set[i]))
                continue;
            LevelController.OnItemRemovedFromTheField(set[i]);
            FlyIn(set[i]);
        }
        LogManager.Log($"[Power Ups]: Magnet pulled three '{(set.Count > 0 ? set[0].Id : "")}' from the field.", LogCategory.Game);
        Tween.DelayedCall(LeaveDelay, Finish).SetTarget(this);
    }

    private void CollectFromDock(string id, List<ItemBehavior> fromDock)
    {
        for (int i = 0; i < fromDock.Count; i++)
            FlyIn(fromDock[i]);
        var field = LevelController.GetAllItems();
        var taken = new List<ItemBehavior>(3);
        for (int i = 0; i < field.Count && fromDock.Count + taken.Count < 3; i++)
            if (string.Equals(field[i].Id, id, StringComparison.Ordinal))
                taken.Add(field[i]);
        for (int i = 0; i < taken.Count; i++)
        {
            LevelController.OnItemRemovedFromTheField(taken[i]);
            FlyIn(taken[i]);
        }
        LogManager.Log($"[Power Ups]: Magnet pulled {fromDock.Count} '{id}' from the dock and {taken.Count} from the field.", LogCategory.Game);
        Tween.DelayedCall(LeaveDelay, Finish).SetTarget(this);
    }

    private static void FlyIn(ItemBehavior item)
    {
        item.OnObjectPicked();
        item.SubmitMove(CollectPosition, new Vector3(CollectedScale), () => item.Clear(), FlightTime);
    }

    private void Finish()
    {
        magnetAnimation?.StopAnimation();
        LevelController.OnMatchCompleted();
        isPlaying = false;
    }
}
