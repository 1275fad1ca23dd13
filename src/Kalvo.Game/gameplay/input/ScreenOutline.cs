using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Where an item covered the screen at one moment: the convex outline of its mesh's box, oriented with the item,
/// projected through the camera (screen pixels, top-left origin). A lifted item rises and spins away from where
/// the finger pressed it; this remembers the area the player saw it in.
/// </summary>
public sealed class ScreenOutline
{
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] hull = new Vector2[9];
    private int hullCount;

    /// <summary>The item the outline was taken of; null while none is held.</summary>
    public ItemBehavior? Item { get; private set; }

    /// <summary>Takes <paramref name="item"/>'s outline as the camera shows it now.</summary>
    public void Capture(Camera camera, ItemBehavior item)
    {
        Clear();
        var renderer = item.Renderer;
        var mesh = renderer?.Mesh;
        if (renderer == null || mesh == null)
            return;
        var b = mesh.Bounds;
        var model = renderer.Transform.LocalToWorldMatrix;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var s = camera.WorldToScreenPoint(Vector3.Transform(local, model));
            // A corner at or behind the camera has no place on the screen.
            if (s.Z <= 0.001f)
                return;
            corners[i] = new Vector2(s.X, s.Y);
        }
        hullCount = BuildHull(corners, hull);
        Item = item;
    }

    public void Clear()
    {
        Item = null;
        hullCount = 0;
    }

    /// <summary>True when <paramref name="point"/> lies inside the outline or on its edge.</summary>
    public bool Contains(Vector2 point)
    {
        if (hullCount < 3)
            return false;
        // The hull runs counter-clockwise in these coordinates: the point is on the inner side of every edge.
        for (int i = 0; i < hullCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hullCount];
            if (Cross(b - a, point - a) < 0f)
                return false;
        }
        return true;
    }

    // Monotone chain over the 8 corners; returns the hull's point count (0 when they are all on one line).
    private static int BuildHull(Vector2[] points, Vector2[] result)
    {
        SortByXThenY(points);
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(result[k - 1] - result[k - 2], points[i] - result[k - 2]) <= 0f)
                k--;
            result[k++] = points[i];
        }
        int lower = k + 1;
        for (int i = points.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(result[k - 1] - result[k - 2], points[i] - result[k - 2]) <= 0f)
                k--;
            result[k++] = points[i];
        }
        // The last point repeats the first.
        return k - 1 >= 3 ? k - 1 : 0;
    }

    private static void SortByXThenY(Vector2[] p)
    {
        for (int i = 1; i < p.Length; i++)
        {
            var v = p[i];
            int j = i - 1;
            while (j >= 0 && (p[j].X > v.X || (p[j].X == v.X && p[j].Y > v.Y)))
            {
                p[j + 1] = p[j];
                j--;
            }
            p[j + 1] = v;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
