using Kalvo.Engine;

namespace Kalvo;

/// <summary>Switches relax mode on and off; the mode stores the switch and reports each change back.</summary>
public sealed class SettingsRelaxToggleButton : SettingsButtonBase
{
    public SettingsToggleVisuals visuals = new();

    private bool isActive;
    private bool listening;

    public bool IsActive => isActive;

    public override void Init() { }

    protected override void OnEnable()
    {
        isActive = RelaxMode.IsActive;
        visuals.Redraw(isActive);
        if (!listening)
        {
            RelaxMode.StateChanged += OnStateChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening)
            RelaxMode.StateChanged -= OnStateChanged;
        listening = false;
    }

    public override void OnClick()
    {
        bool turnOn = !isActive;
        RelaxMode.IsActive = turnOn;
        Checkpoint.Log("Relax mode toggled: " + (turnOn ? "ON" : "OFF"));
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
