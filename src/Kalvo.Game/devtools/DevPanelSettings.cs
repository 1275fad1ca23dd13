namespace Kalvo;

/// <summary>Whether the developer panel shows in this build.</summary>
public sealed class DevPanelSettings
{
    public bool isEnabled = true;

    public bool IsEnabled => isEnabled;
}
