namespace Kalvo;

/// <summary>Switches vibration on and off; the vibration service stores the switch and reports each change back.</summary>
public sealed class SettingsHapticToggleButton : SettingsSwitchButton
{
    public SettingsHapticToggleButton() : base(activeBeforeKnown: true) { }

    protected override string SettingName => "Vibration";

    protected override bool ReadState(bool current) => Haptic.IsInitialized ? Haptic.IsActive : current;

    protected override void WriteState(bool active) => Haptic.IsActive = active;

    protected override void Listen(Action<bool> onChanged, bool listen)
    {
        if (listen)
            Haptic.StateChanged += onChanged;
        else
            Haptic.StateChanged -= onChanged;
    }
}
