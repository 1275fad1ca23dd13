using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The shared procedure of the power-up tutorials. On the level that unlocks its kind it freezes the field,
/// gives one of the kind when the player has none, dims the screen with the kind's button and a message lifted
/// above the dim layer and the pointer on the button, and ends when that kind is used; the count goes back to
/// what it was, so the first use is free.
/// </summary>
public abstract class PUTutorial : BaseTutorial
{
    public const int MessageFontSize = 52;
    private static readonly Vector2 MessagePosition = new(0f, 650f);

    public PUType POWER_UP_TYPE;
    public Color textHighlightColor = new(1f, 0f, 0f, 1f);
    public string firstMessage = "";
    /// <summary>Offset of the pointer from the button's centre in canvas units (X, Y); Z is not used on a flat interface.</summary>
    public Vector3 pointerOffset = new(0f, 0f, 0.4f);

    protected UIGame? gameUI;
    protected PUUIBehavior? powerUpPanel;
    protected PUBehavior? puBehavior;
    protected PUSettings? puSettings;
    protected int storedAmount;

    private bool usedSubscribed;
    private bool inputHeld;
    private bool countdownHeld;
    private TweenCase? highlightStep;

    protected PUTutorial(PUType type, string message)
    {
        POWER_UP_TYPE = type;
        firstMessage = message;
    }

    /// <summary>The kind's button while it is lifted, or null.</summary>
    public PUUIBehavior? PowerUpPanel => powerUpPanel;

    /// <summary>Hammer: the highlight waits for the first item in the dock, so there is a move to undo.</summary>
    protected virtual bool WaitsForDockedItem => false;

    /// <summary>The message with the highlight colour in its placeholder.</summary>
    public string FormattedMessage => firstMessage.Replace("{0}", HexColor(textHighlightColor), StringComparison.Ordinal);

    /// <summary>"#RRGGBB" of a colour, each channel clamped to 0..1 and truncated to a byte.</summary>
    public static string HexColor(Color c)
    {
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", B(c.R), B(c.G), B(c.B));
    }

    protected override void OnInitialised()
    {
        gameUI = UIController.GetPage<UIGame>();
        puBehavior = PUController.GetPowerUpBehavior(POWER_UP_TYPE);
        puSettings = puBehavior?.Settings;
    }

    protected override void OnStarted() => LevelController.InvokeOrWait(OnLevelReady);

    private void OnLevelReady()
    {
        if (!IsActive || puSettings == null)
            return;
        // The level being played decides, not the furthest one reached: a player who replays an earlier level
        // would otherwise meet the tutorial there, pointing at a button that level still locks.
        if (LevelController.DisplayedLevelIndex + 1 != puSettings.requiredLevel)
            return;
        // A kind the bar does not offer on this level (the freeze in a relaxed level) has no button to show.
        if (puBehavior == null || !puBehavior.IsActive())
            return;
        if (WaitsForDockedItem)
        {
            DockBehavior.ElementAdded += OnElementAddedToDock;
            return;
        }
        Begin();
    }

    private void OnElementAddedToDock(ItemBehavior item)
    {
        DockBehavior.ElementAdded -= OnElementAddedToDock;
        Begin();
    }

    private void Begin()
    {
        // Only a press of the kind's button ends the tutorial: without a button the dim layer would never lift.
        powerUpPanel = gameUI?.PowerUpsUIController?.GetPanel(POWER_UP_TYPE);
        if (powerUpPanel == null)
            return;
        RaycastController.Disable();
        // The countdown waits with the field: the player cannot play while the tutorial holds it.
        LevelController.GameplayTimer.IsHeld = true;
        countdownHeld = true;
        // A pick's own one-frame pause switches input back on after the hammer's start: keep it off.
        RaycastController.OnInputActivated += KeepInputOff;
        inputHeld = true;
        var save = puSettings!.Save;
        if (save.Amount == 0)
            save.Amount = 1;
        storedAmount = save.Amount;
        powerUpPanel?.Redraw();
        PUController.Used += OnPUUsed;
        usedSubscribed = true;
        // From the next frame on, and once the button has finished popping in: a button lifted mid-animation
        // would be put back at the scale it had then.
        int frame = Time.FrameCount;
        highlightStep = Tween.DoWaitCondition(() => Time.FrameCount > frame && IsButtonSettled(), HighlightPU, unscaledTime: true);
    }

    private bool IsButtonSettled() =>
        powerUpPanel == null || Vector3.DistanceSquared(powerUpPanel.Transform.LocalScale, Vector3.One) < 1e-6f;

    private void HighlightPU()
    {
        highlightStep = null;
        if (!IsActive)
            return;
        var box = gameUI?.MessageBox;
        if (box != null)
        {
            box.Activate(FormattedMessage, MessageFontSize);
            box.ActivateTutorial();
            if (box.RectTransform != null)
                TutorialCanvasController.AlignToCorner(box.RectTransform, UIAnchorCorner.BottomCenter, MessagePosition);
        }
        if (powerUpPanel == null)
            return;
        var button = powerUpPanel.GameObject.RectTransform;
        TutorialCanvasController.ActivateTutorialCanvas(button, createDummy: true, fadeImage: true);
        TutorialCanvasController.ActivatePointerOnElement(button, new Vector2(pointerOffset.X, pointerOffset.Y), TutorialCanvasController.POINTER_SHOW);
    }

    private void KeepInputOff() => RaycastController.Disable();

    private void ReleaseCountdown()
    {
        if (countdownHeld)
            LevelController.GameplayTimer.IsHeld = false;
        countdownHeld = false;
    }

    private void ReleaseInput()
    {
        if (inputHeld && RaycastController.Instance != null)
            RaycastController.OnInputActivated -= KeepInputOff;
        inputHeld = false;
    }

    private void OnPUUsed(PUType powerUpType)
    {
        if (powerUpType != POWER_UP_TYPE)
            return;
        Unsubscribe();
        ReleaseInput();
        ReleaseCountdown();
        gameUI?.MessageBox?.Disable();
        TutorialCanvasController.ResetPointer();
        TutorialCanvasController.ResetTutorialCanvas();
        RaycastController.Enable();
        FinishTutorial();
    }

    protected override void OnFinished()
    {
        if (puSettings != null)
            puSettings.Save.Amount = storedAmount;
        // The bar drew the count the use took; show the restored one.
        powerUpPanel?.Redraw();
    }

    protected override void OnUnloaded()
    {
        Unsubscribe();
        ReleaseInput();
        ReleaseCountdown();
        DockBehavior.ElementAdded -= OnElementAddedToDock;
        highlightStep?.Kill();
        highlightStep = null;
    }

    private void Unsubscribe()
    {
        if (usedSubscribed)
            PUController.Used -= OnPUUsed;
        usedSubscribed = false;
    }
}
