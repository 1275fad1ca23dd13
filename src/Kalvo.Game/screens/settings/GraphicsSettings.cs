using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The player's graphics quality, kept in the preference store (it belongs to this machine, not to the saved
/// progress) under <see cref="PreferenceKey"/>: high by default, low for slow machines. Setting it applies it to
/// the running window at once.
/// </summary>
public static class GraphicsSettings
{
    public const string PreferenceKey = "graphics_quality";
    public const string HighValue = "high";
    public const string LowValue = "low";

    /// <summary>Raised with the new quality whenever it is set.</summary>
    public static event Action<GraphicsQuality>? Changed;

    /// <summary>The stored quality; anything but "low" reads as high.</summary>
    public static GraphicsQuality Quality
    {
        get => Application.Preferences.GetString(PreferenceKey, HighValue) == LowValue ? GraphicsQuality.Low : GraphicsQuality.High;
        set
        {
            var prefs = Application.Preferences;
            prefs.SetString(PreferenceKey, value == GraphicsQuality.Low ? LowValue : HighValue);
            prefs.Save();
            Apply();
            Changed?.Invoke(value);
        }
    }

    /// <summary>Gives the running host's world the stored quality.</summary>
    public static void Apply()
    {
        if (GameHost.Current is GameHost host)
            host.Rendering.Quality = Quality;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => Changed = null;
}
