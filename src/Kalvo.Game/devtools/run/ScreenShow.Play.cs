using Kalvo.Engine;

namespace Kalvo;

// The states of play a screenshot may ask for: the level under way, a hinted item glowing, the dock warning.
// They wait for the pile to come to rest first, so the items are where a player would find them.
internal sealed partial class ScreenShow
{
    private const float SettleSeconds = 1.5f;
    // Holds that end on the brightest moment of the glow's and the warning's pulses.
    private const float HintHoldSeconds = ItemGlow.HopPeriod * 1.5f;
    private const float WarningHoldSeconds = DockWarningBehavior.PulsePeriod * 1.5f;
    private const int WarningPicks = 6;

    private float levelShownAt = -1f;
    private int picks;
    private readonly Dictionary<string, int> picked = new(StringComparer.Ordinal);

    // The merge is caught while its flash and sparks spread and its count stands at the burst.
    private const float MergeHoldSeconds = 0.12f;

    private bool IsPlay => name is "level" or "hint" or "dock-warning" or "merge";

    // The level-end screens open at once; the states of play wait for a settled pile.
    private bool PileReady()
    {
        if (!IsPlay)
            return true;
        if (levelShownAt < 0f)
            levelShownAt = Time.TimeSinceStart;
        return Time.TimeSinceStart - levelShownAt >= SettleSeconds;
    }

    private void OpenPlay()
    {
        if (name != "hint")
            return;
        var requirements = UIController.GetPage<UIGame>()?.RequirementsController;
        if (requirements is { Hint: { } hint, Panels.Count: > 0 })
            hint.Request(requirements.Panels[0].ItemId, System.Numerics.Vector2.Zero);
    }

    // The dock fills one pick per frame, two of a kind at most, so no triple forms.
    private void StepPlay()
    {
        if (name == "merge")
        {
            StepMerge();
            return;
        }
        if (name != "dock-warning" || picks >= WarningPicks)
            return;
        var items = LevelController.GetAllItems();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            picked.TryGetValue(item.Id, out int n);
            if (n >= 2 || !item.IsTouchable)
                continue;
            picked[item.Id] = n + 1;
            picks++;
            LevelController.OnItemHighlighted(item);
            LevelController.OnItemPicked();
            return;
        }
    }

    // Three items of the first requirement's kind, one a frame, so they merge in the dock.
    private void StepMerge()
    {
        if (picks >= 3)
            return;
        var requirements = LevelController.LevelData?.Requirements;
        if (requirements == null || requirements.Length == 0)
            return;
        string kind = requirements[0].ItemId;
        var items = LevelController.GetAllItems();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].IsTouchable && string.Equals(items[i].Id, kind, StringComparison.Ordinal))
            {
                picks++;
                LevelController.OnItemHighlighted(items[i]);
                LevelController.OnItemPicked();
                return;
            }
        }
    }

    private bool IsPlayShown() => name switch
    {
        "merge" => UIController.GetPage<UIGame>()?.MergeFeedback?.LastMerge != null,
        "level" => true,
        "hint" => UIController.GetPage<UIGame>()?.RequirementsController?.Hint?.HintedItem != null,
        "dock-warning" => DockBehavior.Instance?.GetComponent<DockWarningBehavior>() is { IsWarning: true },
        _ => false,
    };

    private float? PlayHoldSeconds() => name switch
    {
        "hint" => HintHoldSeconds,
        "dock-warning" => WarningHoldSeconds,
        "merge" => MergeHoldSeconds,
        _ => null,
    };
}
