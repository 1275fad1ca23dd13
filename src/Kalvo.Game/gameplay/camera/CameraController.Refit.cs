using Kalvo.Engine;

namespace Kalvo;

// Fitting again when the window or the fit zone changes size: a desktop window can be resized, and turned from
// portrait to landscape, at any time, and the HUD's layout follows it at once.
public sealed partial class CameraController
{
    // A zone edge moving by less than this, in pixels, is layout rounding rather than a new size.
    private const float ZoneSizeTolerancePx = 0.5f;

    private bool fitted;
    private int fittedScreenWidth, fittedScreenHeight;
    private float fittedZoneWidth, fittedZoneHeight;

    /// <summary>
    /// After the UI has taken this frame's screen size (in its Update), fits again if the screen or the zone
    /// differs in size from the last fit. Nothing runs before a level's first fit.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!fitted || targetUIBounds == null || targetUIBounds.IsDestroyed)
            return;
        if (Screen.Width == fittedScreenWidth && Screen.Height == fittedScreenHeight)
        {
            var zone = GetFitZoneScreenRect(targetUIBounds, null);
            if (MathF.Abs(zone.Width - fittedZoneWidth) < ZoneSizeTolerancePx && MathF.Abs(zone.Height - fittedZoneHeight) < ZoneSizeTolerancePx)
                return;
        }
        FitNow();
    }

    private void RememberFit(Rect zone)
    {
        fitted = true;
        fittedScreenWidth = Screen.Width;
        fittedScreenHeight = Screen.Height;
        fittedZoneWidth = zone.Width;
        fittedZoneHeight = zone.Height;
    }
}
