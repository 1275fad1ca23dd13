/*
 * Builds small UI fixtures for tests and plays pointer gestures on a test host. A test makes a
 * canvas, hangs rects or buttons under it, then calls Tap, which sets the host's input and steps
 * frames so that the UI can react. Buttons report through a list that the caller owns, and layout
 * results are compared with AssertRect.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

/// <summary>Small builders for canvas fixtures and pointer steps.</summary>
internal static class UIKit
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/> with point anchors at <paramref name="anchor"/>.</summary>
    public static RectTransform MakeRect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred button with an image; counts its clicks in <paramref name="clicks"/>.</summary>
    public static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        var rt = MakeRect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        // The handler adds the button's name once per click, so buttons that share a list also
        // show their click order.
        b.OnClick += () => clicks.Add(name);
        return b;
    }

    /// <summary>Presses at <paramref name="down"/>, releases at <paramref name="up"/>, a frame each.</summary>
    public static void Tap(TestHost t, Vector2 down, Vector2? up = null)
    {
        t.Host.Input.SetPointer(down, true);
        t.Step();
        // The pointer reaches the release point while still held, in a frame of its own, so a tap
        // takes three frames: press, held move, release. Without an up point the middle frame just
        // holds still.
        t.Host.Input.SetPointer(up ?? down, true);
        t.Step();
        t.Host.Input.SetPointer(up ?? down, false);
        t.Step();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Position and size are compared number by number, and a difference equal to the tolerance
        // still passes. A NaN fails, because its comparison is false.
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
