using Kalvo.Engine;

namespace Kalvo;

/// <summary>Switches vibration on and off; the vibration service stores the switch and reports each change back.</summary>
public sealed class SettingsHapticToggleButton : SettingsButtonBase
{
    public SettingsToggleVisuals visuals = new();

    private bool isActive = true;
    private bool listening;

    public bool IsActive => isActive;

    public override void Init() { }

    protected override void OnEnable()
    {
        isActive = Haptic.IsInitialized ? Haptic.IsActive : isActive;
        visuals.Redraw(isActive);
        if (!listening)
        {
            Haptic.StateChanged += OnStateChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening)
            Haptic.StateChanged -= OnStateChanged;
        listening = false;
    }

    public override void OnClick()
    {
        bool turnOn = !isActive;
        Haptic.IsActive = turnOn;
        Checkpoint.Log("Vibration toggled: " + (turnOn ? "ON" : "OFF"));
        Sound.Play("button_sound");
    }

    public override void Select()
    {
        base.Select();
        visuals.Select();
    }

    public override void Deselect()
    {
        base.Deselect();
        visuals.Deselect();
    }

    private void OnStateChanged(bool state)
    {
        isActive = state;
        visuals.Redraw(isActive);
    }
}
