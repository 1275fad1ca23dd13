using Kalvo.Engine;

namespace Kalvo;

/// <summary>Switches the graphics quality between high (on) and low (off); the setting stores it and reports each change back.</summary>
public sealed class SettingsGraphicsToggleButton : SettingsSwitchButton
{
    public SettingsGraphicsToggleButton() : base(activeBeforeKnown: true) { }

    protected override string SettingName => "High graphics";

    protected override bool ReadState(bool current) => GraphicsSettings.Quality == GraphicsQuality.High;

    protected override void WriteState(bool active) => GraphicsSettings.Quality = active ? GraphicsQuality.High : GraphicsQuality.Low;

    protected override void Listen(Action<bool> onChanged, bool listen)
    {
        if (listen)
            GraphicsSettings.Changed += OnQuality;
        else
            GraphicsSettings.Changed -= OnQuality;
        handler = listen ? onChanged : null;
    }

    private Action<bool>? handler;

    private void OnQuality(GraphicsQuality quality) => handler?.Invoke(quality == GraphicsQuality.High);
}
