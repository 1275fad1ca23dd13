using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A scene change as the player sees it: the overlay covers the screen, then the current scene is torn down and
/// the next one loads; the next scene's controller uncovers it. A scene opened on its own (tests, the
/// demonstration start) has no boot object and so no overlay: the change then happens at once.
/// </summary>
public static class SceneTransition
{
    /// <summary>Seconds the overlay takes to cover the screen.</summary>
    public const float CoverDuration = 0.3f;

    /// <summary>
    /// Covers the screen, then calls <paramref name="change"/>, which unloads and loads; with
    /// <paramref name="showLoadingAnimation"/> the cover shows its loading animation until it is lifted.
    /// </summary>
    public static void Run(SimpleCallback change, bool showLoadingAnimation = false)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (Overlay.Instance == null)
        {
            change();
            return;
        }
        Overlay.Show(CoverDuration, change, showLoadingAnimation);
    }

    /// <summary>The new scene's side: uncovers the screen over <paramref name="duration"/> seconds (nothing to do without an overlay).</summary>
    public static void Uncover(float duration)
    {
        if (Overlay.Instance != null)
            Overlay.Hide(duration, null);
    }

    /// <summary>Covers the screen and loads <paramref name="sceneName"/>.</summary>
    public static void LoadScene(string sceneName) =>
        Run(() => GameHost.RequireCurrent().Scenes.LoadScene(sceneName));
}
