using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The freeze: stops the level countdown for a fixed time under a frost overlay. While it runs, the countdown
/// bar shows the frozen time left, draining from full to empty.
/// </summary>
public sealed class PUFreezeTimerBehavior : PUBehavior
{
    public static readonly Vector3 ModelPosition = new(0f, 1.5f, 0f);

    public PUFreezeAnimationBehavior? freezeAnimation;
    private PUTimer? timer;
    private PUFreezeTimerSettings? timerSettings;
    private TimerVisualiser? timerVisualiser;
    private PUFreezeVisualsBehavior? freezeVisuals;

    public override void Init()
    {
        timerSettings = settings as PUFreezeTimerSettings;
        timer = null;
        var page = UIController.GetPage<UIGame>();
        timerVisualiser = page?.GameplayTimer;
        freezeVisuals = page?.FreezeVisuals;
        freezeAnimation?.Init();
    }

    public override bool Activate()
    {
        // Nothing to freeze in a relaxed level: refused, so nothing is spent.
        if (RelaxMode.IsLevelRelaxed)
            return false;
        IsBusy = true;
        LevelController.GameplayTimer.Pause();
        float duration = timerSettings?.timeFreezeDuration ?? 10f;
        timer = new PUTimer(duration, () =>
        {
            timer = null;
            IsBusy = false;
            LevelController.GameplayTimer.Resume();
            freezeVisuals?.DisableVisuals();
            LogManager.Log("[Power Ups]: Freeze ended; the countdown runs again.", LogCategory.Game);
        });
        LogManager.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Power Ups]: Freeze stopped the countdown at {LevelController.GameplayTimer.CurrentTime:0.0} s for {duration:0.#} s."), LogCategory.Game);
        freezeAnimation?.PlayAnimation(ModelPosition, null);
        return true;
    }

    public override bool ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition) => false;

    /// <summary>Not offered in a relaxed level, which has no countdown.</summary>
    public override bool IsActive() => !RelaxMode.IsLevelRelaxed;

    public override bool IsSelectable() => false;

    public override PUTimer? GetTimer() => timer;

    public override void OnTimerTick() => timerVisualiser?.SetFreezeFillAmount(timer == null ? 0f : 1f - timer.State);

    public override void OnLevelLoaded() => timerVisualiser?.SetFreezeFillAmount(0f);

    public override void OnLevelEnded() => timerVisualiser?.SetFreezeFillAmount(0f);

    /// <summary>Revive or level end: a running freeze stops at once, without resuming the countdown (the caller decides).</summary>
    public override void ResetBehavior()
    {
        if (timer != null)
        {
            timer.Disable();
            timer = null;
            freezeVisuals?.HideImmediately();
        }
        IsBusy = false;
    }
}
