using Kalvo.Engine;

namespace Kalvo;

/// <summary>Waits on the page controller's state.</summary>
public static class UIControllerHelper
{
    /// <summary>
    /// Calls <paramref name="callback"/> at once (and returns null) when no popup is open; otherwise checks every
    /// frame, on unscaled time so that a pause popup does not stop the check, and calls it once in the first frame
    /// with no popup open. The returned handle can be killed to cancel the wait.
    /// </summary>
    public static TweenCase? WaitForPopupsClose(SimpleCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!UIController.AnyPopupOpened)
        {
            callback();
            return null;
        }
        return Tween.DoWaitCondition(static () => !UIController.AnyPopupOpened, () => callback(), unscaledTime: true);
    }
}
