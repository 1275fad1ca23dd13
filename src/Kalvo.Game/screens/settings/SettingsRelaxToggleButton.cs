namespace Kalvo;

/// <summary>Switches relax mode on and off; the mode stores the switch and reports each change back.</summary>
public sealed class SettingsRelaxToggleButton : SettingsSwitchButton
{
    public SettingsRelaxToggleButton() : base(activeBeforeKnown: false) { }

    protected override string SettingName => "Relax mode";

    protected override bool ReadState(bool current) => RelaxMode.IsActive;

    protected override void WriteState(bool active) => RelaxMode.IsActive = active;

    protected override void Listen(Action<bool> onChanged, bool listen)
    {
        if (listen)
            RelaxMode.StateChanged += onChanged;
        else
            RelaxMode.StateChanged -= onChanged;
    }
}
