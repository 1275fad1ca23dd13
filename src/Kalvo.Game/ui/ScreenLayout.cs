using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The one question pages ask about the screen's shape: a window wider than tall is laid out in landscape
/// (the field in the middle, the HUD in columns beside it), anything else keeps the phone layout. Pages that
/// look the same either way (the popups and end cards, which the canvas already sizes to the height) do not ask.
/// </summary>
public static class ScreenLayout
{
    /// <summary>True for a screen wider than tall; a square one keeps the portrait layout.</summary>
    public static bool IsLandscape(int width, int height) => width > height && height > 0;

    /// <summary><see cref="IsLandscape(int, int)"/> for the current screen.</summary>
    public static bool IsLandscapeScreen => IsLandscape(Screen.Width, Screen.Height);
}
