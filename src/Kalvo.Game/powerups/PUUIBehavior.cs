/*
 * Shows one power-up kind and turns presses into calls to PUController. Initialise binds the
 * behavior and its settings; until then Redraw, SetBlockState and presses return at once. Redraw
 * reads the amount, busy state and timer afresh each time, so the button holds no copy of them.
 * Update redraws when the behavior is dirty and steps the countdown while a timer is followed. The
 * countdown rests on two fields that are set and cleared together: timerRoutine, the timer being
 * followed, and isTimerActive, which tells that its visuals are up.
 */
using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One button of the power-up bar: the kind's icon and count, a buy badge at zero, a lock with the unlock level,
/// a busy overlay while the effect runs and a radial countdown for effects with a duration. A press fires the
/// kind, or opens the purchase popup when none is left.
/// </summary>
public partial class PUUIBehavior : Behaviour
{
    public const string LockFormat = "LEVEL {0}";
    /// <summary>
    /// Parsed once, so locking a button does not parse the format text again.
    /// </summary>
    private static readonly CompositeFormat LockComposite = CompositeFormat.Parse(LockFormat);
    private static readonly Color DimmedIcon = new(1f, 1f, 1f, 0.3f);

    public Image? backgroundImage;
    public Image? iconImage;
    public GameObject? defaultElementsObjects;
    public GameObject? amountContainerObject;
    public Text? amountText;
    public GameObject? amountPurchaseObject;
    public GameObject? busyStateVisualsObject;
    public GameObject? selectedOutlineObject;
    public GameObject? timerObject;
    public Text? timerText;
    public Image? timerBackground;
    public GameObject? lockStateObject;
    public Text? lockText;

    private PUBehavior? behavior;
    private PUSettings? settings;
    private Button? button;
    private TweenCase? bounce;
    private bool isTimerActive;
    private PUTimer? timerRoutine;
    /// <summary>
    /// Counts the Update calls since the countdown began; its lowest bit picks the frames that
    /// refresh the display.
    /// </summary>
    private int timerFrame;
    private bool isActive;
    private bool isLocked;

    public PUBehavior? Behavior => behavior;
    public PUSettings? Settings => settings;
    public bool IsActive => isActive;
    public bool IsLocked => isLocked;
    public bool IsTimerActive => isTimerActive;
    public Button? Button => button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null)
            button.OnClick += OnButtonClicked;
    }

    /// <summary>
    /// Leaves the button filled in but hidden; the bar's OnLevelLoaded brings it in through
    /// Activate.
    /// </summary>
    public void Initialise(PUBehavior powerUp)
    {
        behavior = powerUp;
        settings = powerUp.Settings;
        ApplyVisuals();
        Redraw();
        GameObject.SetActive(false);
        isActive = false;
    }

    protected virtual void ApplyVisuals()
    {
        if (settings == null)
            return;
        if (iconImage != null)
        {
            iconImage.Sprite = settings.Icon;
            iconImage.Color = Color.White;
        }
        if (backgroundImage != null)
            backgroundImage.Color = settings.BackgroundColor;
    }

    protected virtual void RedrawBusyVisuals(bool state) => busyStateVisualsObject?.SetActive(state);

    public void Redraw()
    {
        if (behavior == null || settings == null)
            return;
        // With 3 left the count badge shows "3" and the buy badge is off; with 0 the count badge
        // goes and the buy badge comes.
        int count = settings.Save.Amount;
        bool hasSome = count >= 1;
        amountContainerObject?.SetActive(hasSome);
        if (hasSome && amountText != null)
            amountText.Value = count.ToString(CultureInfo.InvariantCulture);
        amountPurchaseObject?.SetActive(!hasSome);
        // A new effect's countdown is picked up here. The null check keeps later redraws from
        // starting it over while it is being followed.
        if (behavior.GetTimer() is { } timer && timerRoutine == null)
            StartTimerDisplay(timer);
        if (settings.VisualiseActiveState)
            RedrawBusyVisuals(behavior.IsBusy);
        if (behavior.IsSelectable())
            selectedOutlineObject?.SetActive(behavior.IsSelected);
        behavior.OnRedrawn();
    }

    /// <summary>Locks the button below the kind's unlock level (a kind unlocked at 5 is usable from level 5 on).</summary>
    public void SetBlockState(int levelNumber)
    {
        if (settings == null)
            return;
        if (levelNumber < settings.RequiredLevel)
        {
            lockStateObject?.SetActive(true);
            if (lockText != null)
                lockText.Value = string.Format(CultureInfo.InvariantCulture, LockComposite, settings.RequiredLevel);
            defaultElementsObjects?.SetActive(false);
            isLocked = true;
        }
        else
        {
            // The same button serves level after level, so a lock set for an earlier one has to be
            // undone here.
            lockStateObject?.SetActive(false);
            defaultElementsObjects?.SetActive(true);
            isLocked = false;
        }
    }

    public void Activate()
    {
        isActive = true;
        GameObject.SetActive(true);
        // Grows from nothing to full size. Unscaled time keeps the pop-in moving even when game
        // time stands still.
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut).SetUnscaledTime(true);
        Redraw();
    }

    public void Disable()
    {
        isActive = false;
        GameObject.SetActive(false);
    }

    public void OnLevelStarted(int levelNumber)
    {
        _ = levelNumber;
        // Cleared even when no visuals are up; Redraw takes a timer only while this is null.
        timerRoutine = null;
        if (isTimerActive)
            EndTimerDisplay();
    }

    public void OnLevelFinished()
    {
        // With the visuals down timerRoutine is null as well, so there is nothing to drop.
        if (!isTimerActive)
            return;
        timerRoutine = null;
        EndTimerDisplay();
    }

    private void StartTimerDisplay(PUTimer timer)
    {
        timerRoutine = timer;
        // Starting from 0 makes the next Update refresh the display at once.
        timerFrame = 0;
        isTimerActive = true;
        timerObject?.SetActive(true);
        if (timerBackground != null)
            timerBackground.FillAmount = 1f;
        if (timerText != null)
            timerText.Value = timer.Seconds;
        if (iconImage != null)
            iconImage.Color = DimmedIcon;
    }

    protected override void Update()
    {
        // Polling the flag means the behavior can ask for a redraw without knowing its button.
        if (behavior != null && behavior.IsDirty)
            Redraw();
        var timer = timerRoutine;
        // Refreshes every second frame: counts 0 and 2 pass, 1 and 3 return. The counter moves
        // only while a timer is followed, because the null test comes first.
        if (timer == null || (timerFrame++ & 1) != 0)
            return;
        // For a 10 second effect after 4 seconds State is 0.4, so the fill is 0.6 and the label
        // reads "6". A disabled timer gives 0, which ends the countdown below.
        float fill = timer.IsActive ? 1f - timer.State : 0f;
        if (timerBackground != null)
            timerBackground.FillAmount = fill;
        if (timerText != null)
            timerText.Value = timer.Seconds;
        // Runs at the pace of the refresh, not on each frame, and also on the last pass before the
        // countdown ends.
        behavior?.OnTimerTick();
        if (fill <= 0f)
        {
            timerRoutine = null;
            EndTimerDisplay();
        }
    }

    /// <summary>
    /// Restores the visuals only. Callers clear timerRoutine first, or Update would go on stepping
    /// a countdown that is no longer displayed.
    /// </summary>
    private void EndTimerDisplay()
    {
        timerObject?.SetActive(false);
        if (iconImage != null)
            iconImage.Color = Color.White;
        isTimerActive = false;
    }

    /// <summary>A press: fire the kind, or offer it for sale at zero; nothing while locked or busy.</summary>
    public void OnButtonClicked()
    {
        if (isLocked || behavior == null || settings == null)
            return;
        if (settings.Save.Amount <= 0)
        {
            // After the last one is used the amount is 0 while its effect still runs; a press then
            // does nothing instead of opening the popup.
            if (behavior.IsBusy)
                return;
            // Drops a pending selection first, so no kind is left waiting for a target behind the
            // popup.
            PUController.UnselectPowerUp();
            Sound.Play("button_sound");
            PUUIPurchasePanel.Show(settings);
            return;
        }
        if (behavior.IsBusy)
            return;
        GameController.ActivateGame();
        // A selectable kind is only selected here, others are used at once. Both calls report
        // success, and only then do the sound and bounce play.
        bool done = behavior.IsSelectable() ? PUController.SelectPowerUp(settings.Type) : PUController.UsePowerUp(settings.Type);
        if (done)
        {
            Sound.Play("button_sound");
            // A bounce cut short may leave the button at an odd scale, so it is set back to full
            // size before the next one starts from there.
            bounce?.Kill();
            Transform.LocalScale = System.Numerics.Vector3.One;
            bounce = Transform.DOPunchScale(new System.Numerics.Vector3(0.15f), 0.35f, 4).SetUnscaledTime(true);
        }
        Haptic.Play(PUController.MediumHaptic);
    }
}
