using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Screen rectangles (pixels, top-left origin) and projections used by the fit.
public sealed partial class CameraController
{
    /// <summary>The fit zone's rectangle on screen. The canvas is a screen overlay, so no UI camera is needed.</summary>
    public static Rect GetFitZoneScreenRect(RectTransform rt, Camera? uiCam)
    {
        _ = uiCam;
        return rt.GetScreenRect();
    }

    /// <summary>Moves every edge inward by <paramref name="p"/> pixels.</summary>
    public static Rect ApplyPadding(Rect r, float p) => Rect.MinMax(r.X + p, r.Y + p, r.XMax - p, r.YMax - p);

    /// <summary>Moves each edge outward by its amount, in pixels. Bottom and top are as seen on screen.</summary>
    public static Rect ExpandRect(Rect r, float left, float right, float bottom, float top) =>
        Rect.MinMax(r.X - left, r.Y - top, r.XMax + right, r.YMax + bottom);

    /// <summary>All four edges of <paramref name="inner"/> lie within <paramref name="outer"/> (edges may touch).</summary>
    public static bool IsRectInside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    /// <summary>
    /// The smallest screen rectangle holding the 8 projected corners of <paramref name="bounds"/>;
    /// <paramref name="valid"/> is false when a corner lies at or behind the camera.
    /// </summary>
    public static Rect GetScreenRectSafe(Camera cam, MeshBounds bounds, out bool valid)
    {
        valid = true;
        var c = bounds.Center;
        var e = bounds.Extents;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                c.X + ((i & 1) == 0 ? -e.X : e.X),
                c.Y + ((i & 2) == 0 ? -e.Y : e.Y),
                c.Z + ((i & 4) == 0 ? -e.Z : e.Z));
            var s = cam.WorldToScreenPoint(corner);
            if (s.Z <= 0.001f)
                valid = false;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>World size of one screen pixel at <paramref name="worldPoint"/>'s depth.</summary>
    public float EstimatePixelsToWorldScale(Vector3 worldPoint)
    {
        var cam = mainCamera;
        if (cam == null)
            return 0f;
        var s = cam.WorldToScreenPoint(worldPoint);
        var a = cam.ScreenToWorldPoint(s);
        var b = cam.ScreenToWorldPoint(new Vector3(s.X + 1f, s.Y, s.Z));
        return Vector3.Distance(a, b);
    }

    /// <summary>Sets the camera's world X, keeping Y and Z.</summary>
    public static void LockCameraX(Transform camT, float x)
    {
        var p = camT.Position;
        camT.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Places <paramref name="uiRect"/> over a screen rectangle: its centre and size in the canvas's space.</summary>
    public static void ApplyScreenRectToUIRect(Rect screenRect, Canvas canvas, RectTransform uiRect)
    {
        var canvasRect = canvas.RectTransform;
        if (!canvasRect.ScreenPointToLocal(new Vector2(screenRect.X, screenRect.YMax), out var a) ||
            !canvasRect.ScreenPointToLocal(new Vector2(screenRect.XMax, screenRect.Y), out var b))
            return;
        uiRect.AnchorMin = new Vector2(0.5f, 0.5f);
        uiRect.AnchorMax = new Vector2(0.5f, 0.5f);
        uiRect.AnchoredPosition = (a + b) * 0.5f;
        uiRect.SizeDelta = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
