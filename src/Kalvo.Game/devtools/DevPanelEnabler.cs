using Kalvo.Engine;

namespace Kalvo;

/// <summary>The run's switch for the developer panel: the linked settings and a change event the panels follow.</summary>
public static class DevPanelEnabler
{
    private static DevPanelSettings? settings;

    public static event SimpleBoolCallback? StateChanged;

    /// <summary>Settings are linked and enabled.</summary>
    public static bool IsActive => settings != null && settings.isEnabled;

    public static DevPanelSettings? Settings => settings;

    public static void LinkSettings(DevPanelSettings? linked) => settings = linked;

    /// <summary>Tells the panels the current switch, after the settings changed.</summary>
    public static void UpdateState()
    {
        if (settings != null)
            StateChanged?.Invoke(settings.isEnabled);
    }

    /// <summary>Forgets the settings and every listener.</summary>
    public static void Unload()
    {
        settings = null;
        StateChanged = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => Unload();
}
