using Kalvo.Engine;

namespace Kalvo;

// Highlight, pick, requirements, wins, losses and returns from the dock.
public sealed partial class LevelController
{
    /// <summary>Items sent to the dock by a pick in this run, across levels; the result line counts a level's share.</summary>
    public static int PickCount { get; private set; }

    public static List<ItemBehavior> GetAllItems() => items;

    public static List<ItemsAmount> GetRequiredItems() => currentRequirements;

    /// <summary>The item under the finger changed: the old one drops back, the new one lifts.</summary>
    public static void OnItemHighlighted(ItemBehavior item)
    {
        if (HighlightedItem == item)
            return;
        HighlightedItem?.OnDeselected();
        HighlightedItem = item;
        item.OnObjectTouched();
    }

    /// <summary>Finger released over an item: the highlighted item (whichever was hit) goes to the dock.</summary>
    public static void OnItemPicked()
    {
        var item = HighlightedItem;
        if (item == null || levelController == null)
            return;
        item.OnObjectPicked();
        HighlightedItem = null;
        var dock = levelController.dockBehavior;
        bool placed = dock != null && dock.SubmitToSlot(item, false);
        if (placed)
        {
            PickCount++;
            OnItemRemovedFromTheField(item);
        }
        else
        {
            // The dock had no room and the attempt is lost; the item stays on the field, so a revive can still pick it.
            item.OnDeselected();
            item.EnableTouch();
        }
        // One pick per frame at most; an attempt that just ended keeps input off until a revive.
        RaycastController.Disable();
        if (!GameController.IsGameFinished)
        {
            Tween.NextFrame(() =>
            {
                if (!GameController.IsGameFinished)
                    RaycastController.Enable();
            });
        }
    }

    /// <summary>Finger released over empty space: the highlight drops.</summary>
    public static void OnItemDeselected()
    {
        if (HighlightedItem == null)
            return;
        HighlightedItem.OnDeselected();
        HighlightedItem = null;
    }

    /// <summary>An item left the field: it no longer counts as on the field and its requirement drops by one.</summary>
    public static void OnItemRemovedFromTheField(ItemBehavior item)
    {
        items.Remove(item);
        for (int i = 0; i < currentRequirements.Count; i++)
        {
            var r = currentRequirements[i];
            if (string.Equals(r.ItemId, item.Id, StringComparison.Ordinal))
            {
                r.Decrease();
                UpdateRequirements();
            }
        }
    }

    /// <summary>A triple has merged: the level is won when every requirement has reached zero.</summary>
    public static void OnMatchCompleted()
    {
        if (IsRequirementFulfilled())
            GameController.GameComplete();
    }

    public static void OnSlotsFilled() => GameController.GameOver(true);

    private static void OnGameplayTimerFinished() => GameController.GameOver(true);

    /// <summary>Every requirement has <c>Amount</c> at most 0 (true for a level without requirements).</summary>
    public static bool IsRequirementFulfilled()
    {
        for (int i = 0; i < currentRequirements.Count; i++)
            if (currentRequirements[i].Amount > 0)
                return false;
        return true;
    }

    /// <summary>The item's kind is named in the level's requirements.</summary>
    public static bool IsItemRequired(ItemBehavior item)
    {
        var level = LevelData;
        if (level == null)
            return false;
        var requirements = level.Requirements;
        for (int i = 0; i < requirements.Length; i++)
            if (string.Equals(requirements[i].ItemId, item.Id, StringComparison.Ordinal))
                return true;
        return false;
    }

    public static void UpdateRequirements()
    {
        uiGamePanel?.UpdateRequirements(currentRequirements);
    }

    /// <summary>Moves up to <paramref name="amount"/> items from the dock back onto the field; false when the dock gave back nothing.</summary>
    public static bool ReturnObjectsToTheField(int amount)
    {
        var list = DockBehavior.RemoveObjects(amount);
        if (list == null || list.Count == 0)
            return false;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            item.OnObjectReturnedFromDock(item.Transform.Position);
            for (int r = 0; r < currentRequirements.Count; r++)
                if (string.Equals(currentRequirements[r].ItemId, item.Id, StringComparison.Ordinal))
                    currentRequirements[r].Increase();
            items.Add(item);
        }
        UpdateRequirements();
        return true;
    }

    /// <summary>The magnet's set: up to three field items of the first requirement that still needs at least three.</summary>
    public static List<ItemBehavior> GetUnpickedItemsSet()
    {
        var result = new List<ItemBehavior>(3);
        ItemsAmount? target = null;
        for (int i = 0; i < currentRequirements.Count; i++)
        {
            if (currentRequirements[i].Amount >= 3)
            {
                target = currentRequirements[i];
                break;
            }
        }
        if (target == null)
            return result;
        for (int i = 0; i < items.Count && result.Count < 3; i++)
            if (string.Equals(items[i].Id, target.ItemId, StringComparison.Ordinal))
                result.Add(items[i]);
        return result;
    }

    // Attempt lifecycle hooks, called by the game controller.

    public static void HandleGameEnd()
    {
        RaycastController.Disable();
        GameplayTimer.IsActive = false;
    }

    /// <summary>The level-progress update of a win.</summary>
    public static void OnGameCompleted()
    {
        ActiveSession.Current?.OnLevelCompleted();
        SaveController.MarkAsSaveIsRequired();
    }

    public static void OnRevived()
    {
        GameplayTimer.AdjustTime(GameData.Data?.ReviveExtraSeconds ?? 20);
        // A relaxed level has no countdown to give time to.
        GameplayTimer.IsActive = !RelaxMode.IsLevelRelaxed;
        RaycastController.Enable();
        ReturnObjectsToTheField(3);
    }

    /// <summary>The first touch starts the countdown, except in a relaxed level, which has none.</summary>
    public static void OnGameActivated()
    {
        if (!RelaxMode.IsLevelRelaxed)
            GameplayTimer.Start();
    }
}
