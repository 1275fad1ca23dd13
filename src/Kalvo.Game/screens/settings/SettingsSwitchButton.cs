using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A settings switch over one on/off setting that another service stores: the button only mirrors the stored
/// state, through the service's change event, so two screens showing the switch stay in agreement.
/// </summary>
public abstract class SettingsSwitchButton : SettingsButtonBase
{
    public SettingsToggleVisuals visuals = new();

    private bool isActive;
    private bool listening;

    protected SettingsSwitchButton(bool activeBeforeKnown) => isActive = activeBeforeKnown;

    public bool IsActive => isActive;

    /// <summary>The name the change is logged under, e.g. "Vibration".</summary>
    protected abstract string SettingName { get; }

    /// <summary>Said after the new state in the change's log line, e.g. " (type: Music)".</summary>
    protected virtual string LogDetail => "";

    /// <summary>The stored state, or <paramref name="current"/> while the service cannot tell yet.</summary>
    protected abstract bool ReadState(bool current);

    protected abstract void WriteState(bool active);

    protected abstract void Listen(Action<bool> onChanged, bool listen);

    public override void Init() { }

    protected override void OnEnable()
    {
        isActive = ReadState(isActive);
        visuals.Redraw(isActive);
        if (!listening)
        {
            Listen(OnStateChanged, true);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening)
            Listen(OnStateChanged, false);
        listening = false;
    }

    public override void OnClick()
    {
        bool turnOn = !isActive;
        WriteState(turnOn);
        Checkpoint.Log(SettingName + " toggled: " + (turnOn ? "ON" : "OFF") + LogDetail);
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
