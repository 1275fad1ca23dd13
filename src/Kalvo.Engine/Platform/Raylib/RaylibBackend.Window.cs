using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>The window's desktop habits: its icon, full screen on F11 or Alt+Enter, and where it stands.</summary>
public sealed partial class RaylibBackend
{
    private bool fullscreen;
    // The rectangle the window returns to from full screen.
    private WindowPlacement windowed;

    /// <summary>Whether the window covers its screen without a frame.</summary>
    public bool IsFullscreen => fullscreen;

    /// <summary>
    /// Where the window stands now; while full screen, the rectangle it returns to, with
    /// <see cref="WindowPlacement.Fullscreen"/> set.
    /// </summary>
    public WindowPlacement Placement => fullscreen ? windowed with { Fullscreen = true } : CurrentRectangle();

    /// <summary>
    /// Full screen as players know it from other games: borderless at the size of the screen the window is on,
    /// so switching is instant and other windows stay reachable; the game's layout follows the new size as it
    /// follows any resize.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (fullscreen)
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
            fullscreen = false;
            Debug.Log($"[Window]: full screen off; back to {windowed.Width} x {windowed.Height} at ({windowed.X}, {windowed.Y}).");
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (w <= 0 || h <= 0)
        {
            Debug.LogWarning("[Window]: the screen does not say its size; full screen is not available.");
            return;
        }
        windowed = CurrentRectangle();
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.SetWindowSize(w, h);
        fullscreen = true;
        Debug.Log($"[Window]: full screen on, {w} x {h}.");
    }

    private static WindowPlacement CurrentRectangle()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>F11, or Enter with an Alt key held.</summary>
    private static bool IsFullscreenShortcut(int key) =>
        key == (int)KeyboardKey.F11 || (key == (int)KeyboardKey.Enter && IsAltDown());

    private static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Moves the new window to where it was left, on a screen that still exists, and back to full screen if it was.</summary>
    private void PlaceAtStart(WindowPlacement? saved)
    {
        windowed = CurrentRectangle();
        if (saved is not WindowPlacement kept)
            return;
        var place = kept.ClampTo(Monitors());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed = place with { Fullscreen = false };
        Debug.Log($"[Window]: opened where it was left: {place.Width} x {place.Height} at ({place.X}, {place.Y}){(place.Fullscreen ? ", full screen" : "")}.");
        if (place.Fullscreen)
            ToggleFullscreen();
    }

    private static List<WindowPlacement.Monitor> Monitors()
    {
        var list = new List<WindowPlacement.Monitor>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                list.Add(new WindowPlacement.Monitor((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Gives the window the icon in every size offered; the desktop picks the one it shows.</summary>
    private static unsafe void SetIcons(IReadOnlyList<Texture>? icons)
    {
        if (icons == null || icons.Count == 0)
            return;
        var pins = new GCHandle[icons.Count];
        var images = new Raylib_cs.Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var pixels = icons[i].Pixels ?? throw new ArgumentException($"the icon '{icons[i].Name}' has no pixels", nameof(icons));
                pins[i] = GCHandle.Alloc(pixels, GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels before it returns.
            fixed (Raylib_cs.Image* first = images)
                Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated)
                    pin.Free();
        }
    }
}
