using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Fits its rect to the screen's safe area (clear of notches and home bars), updated whenever the screen or
/// the area changes. Put it on a full-screen panel directly under a canvas; content goes inside.
/// </summary>
public sealed class SafeArea : Behaviour
{
    internal void Apply()
    {
        var host = GameObject.Host;
        float w = host.Platform.ScreenWidth, h = host.Platform.ScreenHeight;
        var area = host.Device.Profile.SafeAreaFor((int)w, (int)h);
        // The safe area has a top-left origin; anchors are fractions from the bottom-left.
        var min = new Vector2(area.X / w, 1f - area.YMax / h);
        var max = new Vector2(area.XMax / w, 1f - area.Y / h);
        var rt = RectTransform;
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        if (rt.SizeDelta != Vector2.Zero) rt.SizeDelta = Vector2.Zero;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }
}
