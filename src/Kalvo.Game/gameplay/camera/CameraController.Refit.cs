using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Fitting again when the window or the fit zone changes size: a desktop window can be resized, and turned from
// portrait to landscape, at any time, and the HUD's layout follows it at once.
public sealed partial class CameraController
{
    // A zone edge moving by less than this, in pixels, is layout rounding rather than a new size.
    private const float ZoneSizeTolerancePx = 0.5f;

    private bool fitted;
    // Where the scene placed the camera before its first fit. A fit starts from wherever the camera stands, and
    // from a pose fitted to another shape its height search can sink through the field's plane and run away;
    // each refit therefore starts again from the scene's pose, as a level loaded at the new size would.
    private Vector3? scenePosition;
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
        if (scenePosition is Vector3 start && mainCamera != null)
            mainCamera.Transform.Position = start;
        FitNow();
    }

    private void RememberFit(Rect zone)
    {
        scenePosition ??= mainCamera?.Transform.Position;
        fitted = true;
        fittedScreenWidth = Screen.Width;
        fittedScreenHeight = Screen.Height;
        fittedZoneWidth = zone.Width;
        fittedZoneHeight = zone.Height;
    }
}
