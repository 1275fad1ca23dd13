using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Framing the field and the dock with the camera.
public sealed partial class LevelController
{
    /// <summary>The field between the walls grown to hold the dock, flattened to zero height about its centre.</summary>
    public MeshBounds ComputeLevelBounds()
    {
        float lx = leftWall?.Position.X ?? 0f, rx = rightWall?.Position.X ?? 0f;
        float bz = bottomWall?.Position.Z ?? 0f, tz = topWall?.Position.Z ?? 0f;
        var min = new Vector3(MathF.Min(lx, rx), 0f, MathF.Min(bz, tz));
        var max = new Vector3(MathF.Max(lx, rx), 0f, MathF.Max(bz, tz));
        if (dockBehavior != null)
        {
            var dock = dockBehavior.GetBounds();
            min = Vector3.Min(min, dock.Min);
            max = Vector3.Max(max, dock.Max);
        }
        float centreY = (min.Y + max.Y) * 0.5f;
        min.Y = centreY;
        max.Y = centreY;
        return new MeshBounds(min, max);
    }

    /// <summary>Starts one camera fit of the field into the in-game page's fit zone.</summary>
    public void FitCamera()
    {
        if (cameraController == null || uiCanvas == null)
            return;
        var zone = uiGamePanel?.LevelZoneRectTransform;
        if (zone == null)
        {
            LogManager.LogWarning("[FIT] No fit zone rect found on UIGame.");
            return;
        }
        cameraController.Init(ComputeLevelBounds(), zone, Camera.Main, uiCanvas);
        if (IsActiveAndEnabled)
            StartRoutine(cameraController.FitWhenReady(null));
        else
            cameraController.FitNow();
    }
}
