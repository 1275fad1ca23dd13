using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The first level's guide: the pointer taps the items one after the other, kind by kind, so that a player who
/// follows it fills the dock with triples. It ends once every item of the level has been picked.
/// </summary>
public sealed class FirstLevelTutorial : BaseTutorial
{
    /// <summary>What to do, in one line, shown while the pointer guides.</summary>
    public const string GoalLine = "Match 3 of what the cards ask for!";

    public Vector3 fingerOffset = new(0f, 0.5f, 0f);

    private RectTransform? goalLine;

    /// <summary>The goal line is on screen.</summary>
    public bool IsGoalLineShown => goalLine is { GameObject.ActiveInHierarchy: true };

    private ItemBehavior[] hintItems = Array.Empty<ItemBehavior>();
    private int currentHintIndex;
    private Routine? fingerTrackRoutine;
    private readonly HashSet<ItemBehavior> pickedItems = new();
    private readonly List<(ItemBehavior Item, SimpleCallback Handler)> subscriptions = new();

    /// <summary>The item the pointer shows, or null.</summary>
    public ItemBehavior? HintedItem =>
        IsActive && currentHintIndex >= 0 && currentHintIndex < hintItems.Length ? hintItems[currentHintIndex] : null;

    public IReadOnlyList<ItemBehavior> HintItems => hintItems;

    protected override void OnInitialised() { }

    protected override void OnFinished() { }

    protected override void OnStarted() => LevelController.InvokeOrWait(OnLevelReady);

    private void OnLevelReady()
    {
        // Only ever on the game's first level; elsewhere (a level file too) the tutorial stays active and shows nothing.
        if (LevelController.DisplayedLevelIndex != 0 || !IsActive || LevelController.LevelData?.Label != null)
            return;
        var items = LevelController.GetAllItems();
        // A stable sort by id keeps items of one kind in their list order.
        hintItems = items.OrderBy(static i => i.Id, StringComparer.Ordinal).ToArray();
        currentHintIndex = 0;
        pickedItems.Clear();
        for (int i = 0; i < hintItems.Length; i++)
        {
            var item = hintItems[i];
            SimpleCallback handler = () => OnAnyItemPicked(item);
            item.ItemClicked += handler;
            subscriptions.Add((item, handler));
        }
        ShowGoalLine();
        ShowFingerOnCurrent();
    }

    // A pill on the in-game page, under any popup: above the power-up bar on a tall screen, under the top row on
    // a wide one, where neither the field nor the dock is.
    private void ShowGoalLine()
    {
        var safe = UIController.GetPage<UIGame>()?.SafeAreaRect;
        if (safe == null)
            return;
        if (goalLine == null)
        {
            goalLine = UIBuilder.Rect("Goal Line", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1030f, 92f));
            UIBuilder.Panel(goalLine, HudStyle.Card, 46);
            UIBuilder.Label(UIBuilder.Stretch("Text", goalLine), GoalLine, 48, HudStyle.Ink);
        }
        goalLine.GameObject.SetActive(true);
        PlaceGoalLine();
    }

    private void PlaceGoalLine()
    {
        if (goalLine == null)
            return;
        bool wide = ScreenLayout.IsLandscapeScreen;
        var anchor = wide ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        goalLine.AnchorMin = goalLine.AnchorMax = goalLine.Pivot = anchor;
        goalLine.AnchoredPosition = wide
            ? new Vector2(0f, -(HudArrangement.TopRowHeight + HudStyle.Margin))
            : new Vector2(0f, HudStyle.PowerUpBarHeight + 4f);
    }

    private void HideGoalLine() => goalLine?.GameObject.SetActive(false);

    private void ShowFingerOnCurrent()
    {
        while (currentHintIndex < hintItems.Length && pickedItems.Contains(hintItems[currentHintIndex]))
            currentHintIndex++;
        if (currentHintIndex >= hintItems.Length)
        {
            HideGoalLine();
            StopFingerTracking();
            TutorialCanvasController.ResetPointer();
            Unsubscribe();
            FinishTutorial();
            return;
        }
        var target = hintItems[currentHintIndex];
        TutorialCanvasController.ActivatePointer(target.Transform.Position + fingerOffset, TutorialCanvasController.POINTER_CLICK);
        StopFingerTracking();
        fingerTrackRoutine = StartRoutine(Follow(target));
    }

    // Keeps the pointer over the item while it settles or moves.
    private IEnumerator Follow(ItemBehavior target)
    {
        while (true)
        {
            TutorialCanvasController.RepositionPointer(target.Transform.Position + fingerOffset);
            PlaceGoalLine();
            yield return null;
        }
    }

    private void OnAnyItemPicked(ItemBehavior item)
    {
        if (!IsActive)
            return;
        pickedItems.Add(item);
        // Another item is only recorded: the pointer stays on the hinted one and skips the recorded ones later.
        if (currentHintIndex < hintItems.Length && hintItems[currentHintIndex] == item)
        {
            currentHintIndex++;
            ShowFingerOnCurrent();
        }
    }

    private void StopFingerTracking()
    {
        if (fingerTrackRoutine != null)
            StopRoutine(fingerTrackRoutine);
        fingerTrackRoutine = null;
    }

    private void Unsubscribe()
    {
        for (int i = 0; i < subscriptions.Count; i++)
            subscriptions[i].Item.ItemClicked -= subscriptions[i].Handler;
        subscriptions.Clear();
    }

    protected override void OnUnloaded()
    {
        HideGoalLine();
        StopFingerTracking();
        Unsubscribe();
    }
}
