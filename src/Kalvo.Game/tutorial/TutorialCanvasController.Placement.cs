using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Placing rectangles on the tutorial canvas by screen position, and the dim layer's fade.
public sealed partial class TutorialCanvasController
{
    /// <summary>The screen point (pixels, top-left origin) of <paramref name="rt"/>'s pivot.</summary>
    internal static Vector2 ScreenPivot(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return new Vector2(r.XMin + rt.Pivot.X * r.Width, r.YMax - rt.Pivot.Y * r.Height);
    }

    // Places and scales a rect on the tutorial canvas so that it covers the screen rectangle it had elsewhere:
    // the two canvases need not scale their trees alike, so the on-screen size is matched, not copied.
    private static void MatchScreenRect(RectTransform rt, Rect screenRect)
    {
        var pivot = rt.Pivot;
        var pivotOnScreen = new Vector2(screenRect.XMin + pivot.X * screenRect.Width, screenRect.YMax - pivot.Y * screenRect.Height);
        PlaceAt(rt, pivotOnScreen);
        var now = rt.GetScreenRect();
        if (now.Width > 0f && now.Height > 0f && screenRect.Width > 0f && screenRect.Height > 0f)
        {
            var s = rt.LocalScale;
            rt.LocalScale = new Vector3(s.X * screenRect.Width / now.Width, s.Y * screenRect.Height / now.Height, s.Z);
            PlaceAt(rt, pivotOnScreen);
        }
    }

    // Moves a rect anchored at the canvas centre so that its pivot lands on a screen point.
    private static void PlaceAt(RectTransform rt, Vector2 screen)
    {
        if (tutorialCanvas == null)
            return;
        var root = tutorialCanvas.GameObject.RectTransform;
        if (!root.ScreenPointToLocal(screen, out var local))
            return;
        rt.AnchoredPosition = local - root.Rect.Center;
        var p = rt.LocalPosition;
        rt.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    private static RectTransform CreateDummy(TransformCase c)
    {
        var dummy = GameObject.CreateUI("[TUTORIAL DUMMY]", c.parentTransform).RectTransform;
        dummy.SetSiblingIndex(c.siblingIndex);
        dummy.AnchorMin = c.anchorMin;
        dummy.AnchorMax = c.anchorMax;
        dummy.Pivot = c.pivot;
        dummy.AnchoredPosition = c.anchoredPosition;
        dummy.SizeDelta = c.size;
        dummy.LocalScale = c.scale;
        dummy.LocalRotation = c.rotation;
        var p = dummy.LocalPosition;
        dummy.LocalPosition = new Vector3(p.X, p.Y, 0f);
        dummy.GameObject.SetActive(true);
        return dummy;
    }

    private static void FadeIn()
    {
        var group = instance?.fadeCanvasGroup;
        if (group == null || group.GameObject.ActiveSelf)
            return;
        fadeTweenCase?.Kill();
        group.GameObject.SetActive(true);
        group.Alpha = 0f;
        fadeTweenCase = Tween.DoFloat(0f, 1f, FadeDuration, a => group.Alpha = a).SetUnscaledTime(true);
    }
}
