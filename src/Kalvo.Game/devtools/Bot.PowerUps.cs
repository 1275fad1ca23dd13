using Kalvo.Engine;

namespace Kalvo;

// The bot's use of the power-up bar, pressed with the pointer like any button. It reaches for one the way a
// player does: it tries a kind once on the level that unlocks it, knocks an item back when the dock is one
// pick from full, and freezes a countdown that runs low. The human-paced bot plays as a cautious person: it
// reaches for one only in those two emergencies, since the unlock level's tutorial has already shown each kind.
public sealed partial class Bot
{
    // Picks made on a level before a newly unlocked kind is tried, so the dock and the field have something to show.
    private const int TryAfterPicks = 6;
    // Seconds left on the countdown below which the bot freezes it.
    private const float FreezeBelowSeconds = 15f;

    private bool triedUnlocked;

    /// <summary>Power-up buttons the bot has pressed.</summary>
    public int PowerUpPresses { get; private set; }

    /// <summary>Starts a press on a power-up button when one is called for; true when it did.</summary>
    private bool TryPowerUp(BotView state)
    {
        var bar = PUController.PowerUpsUIController;
        if (bar == null)
            return false;
        PUType? choice = ChoosePowerUp(bar, state);
        if (choice is not PUType type || bar.GetPanel(type) is not { } button)
            return false;
        aim = button.RectTransform.GetScreenRect().Center;
        host.Input.SetPointer(aim, true);
        phase = Phase.Pressing;
        wait = HoldFrames;
        PowerUpPresses++;
        LogManager.Log($"[Bot]: pressed {type} with {state.DockOccupied} docked and {LevelController.GameplayTimer.CurrentTime:0.0} s left.", LogCategory.Game);
        return true;
    }

    private PUType? ChoosePowerUp(PUUIController bar, BotView state)
    {
        if (!state.DockMoving && state.DockOccupied >= DockBehavior.RegularSlots - 1 && IsReady(bar, PUType.Hammer))
            return PUType.Hammer;
        if (GameController.IsGameActivated && LevelController.GameplayTimer.CurrentTime < FreezeBelowSeconds && IsReady(bar, PUType.FreezeTimer))
            return PUType.FreezeTimer;
        if (human != null || triedUnlocked || Picks < TryAfterPicks || state.VisibleCount < TryAfterPicks)
            return null;
        int level = LevelController.DisplayedLevelIndex + 1;
        var buttons = bar.UIBehaviors;
        for (int i = 0; i < buttons.Length; i++)
        {
            var settings = buttons[i].Settings;
            if (settings == null || settings.RequiredLevel != level || !IsReady(bar, settings.Type))
                continue;
            if (settings.Type == PUType.Hammer && state.DockOccupied == 0)
                continue;
            triedUnlocked = true;
            return settings.Type;
        }
        return null;
    }

    private static bool IsReady(PUUIController bar, PUType type)
    {
        var button = bar.GetPanel(type);
        var behavior = button?.Behavior;
        return button is { IsActive: true, IsLocked: false } && behavior != null && !behavior.IsBusy
            && PUController.GetPUAmount(type) > 0 && behavior is not PUMagnetBehavior { IsPlaying: true };
    }
}
