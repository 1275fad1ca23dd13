using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Places the game camera so that the field and the dock, seen in perspective, fill the fit zone of the in-game
/// page. The camera keeps its orientation and field of view and its X stays on the field's centre; it rises or
/// sinks until the projected field just fits the zone, then slides along its flattened viewing direction until
/// the projection is centred vertically in the zone.
/// </summary>
public sealed partial class CameraController : Behaviour
{
    /// <summary>The smallest field framed, in world units: a narrower field is framed as if it were this wide.</summary>
    public const float MinFieldSize = 5.5f;

    private static CameraController? instance;

    /// <summary>Shrinks the fit zone on every side, in screen pixels.</summary>
    public float paddingPx = 8f;
    /// <summary>Then widen the zone on each side, in screen pixels.</summary>
    public float allowLeftPx, allowRightPx, allowBottomPx, allowTopPx;
    /// <summary>Camera height step of the height search, in world units.</summary>
    public float yStep = 0.25f;
    // Enough to climb over the largest trays (a level of a thousand items needs well over a hundred units).
    public int maxYSteps = 2000;
    /// <summary>Vertical centring tolerance, in pixels.</summary>
    public float panPixelDeadZone = 1f;
    /// <summary>Largest vertical correction of one centring step, in pixels.</summary>
    public float panPixelsPerStep = 120f;
    public int maxPanSteps = 30;
    /// <summary>Height-then-centre cycles at most.</summary>
    public int cycles = 4;
    /// <summary>When set, shows where the field lands on screen.</summary>
    public Image? debugProjectedBoundsImage;

    private MeshBounds levelBounds;
    private RectTransform? targetUIBounds;
    private Camera? mainCamera;
    private Canvas? canvas;

    public static CameraController? Instance => instance;

    /// <summary>Number of fits finished since creation (tests and tools read it).</summary>
    public int FitCount { get; private set; }

    public MeshBounds LevelBounds => levelBounds;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The transform of the game camera.</summary>
    public static Transform? GetCameraTransform() => instance != null && !instance.IsDestroyed ? instance.Transform : null;

    public void Init(MeshBounds bounds, RectTransform? fitZone, Camera? camera, Canvas? uiCanvas)
    {
        levelBounds = bounds;
        targetUIBounds = fitZone;
        mainCamera = camera;
        canvas = uiCanvas;
        // A new field or zone waits for its own first fit.
        fitted = false;
    }

    /// <summary>Waits for the end of the frame, so the UI layout is final, then fits.</summary>
    public IEnumerator FitWhenReady(SimpleCallback? callback)
    {
        yield return new WaitForEndOfFrame();
        FitNow();
        callback?.Invoke();
    }

    public void FitNow()
    {
        if (mainCamera == null || canvas == null || targetUIBounds == null)
            return;
        var cam = mainCamera;
        var camT = cam.Transform;

        var b = levelBounds;
        var ext = b.Extents;
        var c = b.Center;
        ext.X = MathF.Max(ext.X, MinFieldSize * 0.5f);
        ext.Z = MathF.Max(ext.Z, MinFieldSize * 0.5f);
        b = new MeshBounds(c - ext, c + ext);

        LockCameraX(camT, c.X);
        var zone = GetFitZoneScreenRect(targetUIBounds, null);
        RememberFit(zone);
        zone = ApplyPadding(zone, paddingPx);
        zone = ExpandRect(zone, allowLeftPx, allowRightPx, allowBottomPx, allowTopPx);

        for (int cycle = 0; cycle < cycles; cycle++)
        {
            FitByYOnly(zone, b);
            LockCameraX(camT, c.X);
            CenterVerticallyByZOnly(zone, b);
            LockCameraX(camT, c.X);
            var r = GetScreenRectSafe(cam, b, out bool valid);
            if (valid && IsRectInside(r, zone))
                break;
        }

        ReachFarEnough(cam, b);

        if (debugProjectedBoundsImage != null)
        {
            var r = GetScreenRectSafe(cam, b, out bool valid);
            if (valid)
                ApplyScreenRectToUIRect(r, canvas, debugProjectedBoundsImage.RectTransform);
        }
        FitCount++;
    }

    // The far plane sits beyond the field's farthest corner wherever the fit put the camera: a large tray lifts
    // the camera so high that a fixed far plane would clip the whole field away.
    private static void ReachFarEnough(Camera cam, MeshBounds b)
    {
        var at = cam.Transform.Position;
        float farthest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? b.Min.X : b.Max.X,
                (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            farthest = MathF.Max(farthest, Vector3.Distance(at, corner));
        }
        cam.FarClip = MathF.Max(cam.FarClip, farthest * 1.25f + 5f);
    }

    private void FitByYOnly(Rect zone, MeshBounds b)
    {
        var cam = mainCamera!;
        var camT = cam.Transform;
        GetScreenRectSafe(cam, b, out bool valid);
        if (!valid)
        {
            MoveY(camT, 6f * yStep);
            GetScreenRectSafe(cam, b, out valid);
            if (!valid)
            {
                LogManager.LogWarning("[FIT] Still invalid after SAFE BUMP. Try increasing Y or moving camera back.");
                return;
            }
        }
        for (int step = 0; step < maxYSteps; step++)
        {
            var r = GetScreenRectSafe(cam, b, out valid);
            if (!valid || r.Width > zone.Width || r.Height > zone.Height)
            {
                MoveY(camT, yStep);
                continue;
            }
            float fittingY = camT.Position.Y;
            MoveY(camT, -yStep);
            r = GetScreenRectSafe(cam, b, out valid);
            if (valid && r.Width <= zone.Width && r.Height <= zone.Height)
                continue;
            var p = camT.Position;
            camT.Position = new Vector3(p.X, fittingY, p.Z);
            return;
        }
    }

    private void CenterVerticallyByZOnly(Rect zone, MeshBounds b)
    {
        var cam = mainCamera!;
        var camT = cam.Transform;
        Vector3 dir = FlatForward(camT);
        float sign = DetermineForwardPanSignForVertical(zone, b);
        for (int step = 0; step < maxPanSteps; step++)
        {
            var r = GetScreenRectSafe(cam, b, out bool valid);
            if (!valid)
                return;
            float d = zone.Center.Y - r.Center.Y;
            if (MathF.Abs(d) < panPixelDeadZone)
                return;
            d = Math.Clamp(d, -panPixelsPerStep, panPixelsPerStep);
            camT.Position += dir * (sign * d * EstimatePixelsToWorldScale(b.Center));
        }
    }

    /// <summary>Which way along the flattened forward direction moves the projection toward the zone's centre: +1 or -1.</summary>
    public float DetermineForwardPanSignForVertical(Rect zone, MeshBounds b)
    {
        var cam = mainCamera!;
        var camT = cam.Transform;
        var r = GetScreenRectSafe(cam, b, out bool valid);
        var fwd = camT.Forward;
        if (!valid || fwd.X * fwd.X + fwd.Z * fwd.Z < 0.0001f)
            return -1f;
        Vector3 dir = FlatForward(camT);
        float d = zone.Center.Y - r.Center.Y;
        float probe = Math.Clamp(d, -80f, 80f) * EstimatePixelsToWorldScale(b.Center);
        float x = b.Center.X;
        Vector3 start = camT.Position;

        camT.Position = start + dir * probe;
        LockCameraX(camT, x);
        float errPlus = VerticalError(zone, b, d);

        camT.Position = start - dir * probe;
        LockCameraX(camT, x);
        float errMinus = VerticalError(zone, b, d);

        camT.Position = start;
        LockCameraX(camT, x);
        return MathF.Abs(errPlus) <= MathF.Abs(errMinus) ? 1f : -1f;
    }

    private float VerticalError(Rect zone, MeshBounds b, float fallback)
    {
        var r = GetScreenRectSafe(mainCamera!, b, out bool valid);
        return valid ? zone.Center.Y - r.Center.Y : fallback;
    }

    private static Vector3 FlatForward(Transform camT)
    {
        var f = camT.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float len = flat.Length();
        return len <= 0.00001f ? Vector3.Zero : flat / len;
    }

    private static void MoveY(Transform t, float dy)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
