using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Where a spawned text stands: a screen point kept inside the root canvas, then put into the container's units.
public sealed partial class FloatingTextController
{
    /// <summary>
    /// Keeps a box of <paramref name="textSize"/> (canvas units) around <paramref name="position"/> (screen pixels)
    /// inside the root canvas, <see cref="screenEdgeMargin"/> units from its edges. A kind outside any canvas is
    /// left where it was asked to be.
    /// </summary>
    public static Vector3 ClampToScreen(FloatingTextCase floatingTextCase, Vector3 position, Vector2 textSize)
    {
        ArgumentNullException.ThrowIfNull(floatingTextCase);
        var container = floatingTextCase.ObjectsContainer;
        var root = container == null ? null : RootCanvas(container);
        if (root == null)
            return position;
        float margin = floatingTextController?.screenEdgeMargin ?? 0f;
        var screen = root.RectTransform.GetScreenRect();
        float scale = root.ScaleFactor > 0f ? root.ScaleFactor : 1f;
        var half = (textSize * 0.5f + new Vector2(margin)) * scale;
        float x = ClampCentre(position.X, screen.XMin + half.X, screen.XMax - half.X);
        float y = ClampCentre(position.Y, screen.YMin + half.Y, screen.YMax - half.Y);
        return new Vector3(x, y, position.Z);
    }

    // A box wider than the screen is centred on it.
    private static float ClampCentre(float v, float min, float max) => min > max ? (min + max) * 0.5f : Math.Clamp(v, min, max);

    private static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c)
                found = c;
        return found;
    }

    private static void Place(FloatingTextCase c, GameObject go, Vector3 screenPoint)
    {
        var container = c.ObjectsContainer;
        if (container != null && go.Transform is RectTransform rect && container.ScreenPointToLocal(new Vector2(screenPoint.X, screenPoint.Y), out var local))
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
            // Local units are measured from the container's pivot; the anchor is its centre.
            var size = container.Rect.Size;
            rect.AnchoredPosition = local + (container.Pivot - new Vector2(0.5f)) * size;
            return;
        }
        go.Transform.Position = screenPoint;
    }
}
