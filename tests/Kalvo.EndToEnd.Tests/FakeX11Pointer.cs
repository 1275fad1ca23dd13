using System.Runtime.InteropServices;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Presses the X server's pointer (and Escape) as xdotool does, through the XTest extension: a press and a release sent in
/// one go reach the window together, inside one of its frames, like a touchpad tap. Window tests run side by side, each
/// with its own display, but the X library keeps process-wide state (the list of extensions per display above all), so
/// every call into it from this process goes through one lock.
/// </summary>
internal sealed partial class FakeX11Pointer : IDisposable
{
    private static readonly object Xlib = new();

    private const string LibX11 = "libX11.so.6";
    private const string LibXtst = "libXtst.so.6";
    private readonly nint display;
    private readonly PrivateDisplay? held;

    /// <param name="displayName">The X display to press on, such as ":151"; null: the one DISPLAY names.</param>
    /// <summary>Presses on <paramref name="server"/>, which stays up at least until this pointer is disposed.</summary>
    public FakeX11Pointer(PrivateDisplay server) : this(server.Hold().Name) => held = server;

    public FakeX11Pointer(string? displayName = null)
    {
        lock (Xlib)
            display = XOpenDisplay(displayName);
        if (display == 0)
            throw new InvalidOperationException($"Cannot open the X display {displayName ?? "named by DISPLAY"}.");
    }

    public int ScreenWidth
    {
        get { lock (Xlib) return XDisplayWidth(display, 0); }
    }

    public int ScreenHeight
    {
        get { lock (Xlib) return XDisplayHeight(display, 0); }
    }

    /// <summary>Moves to (x, y) in screen pixels, then presses and releases the left button at once.</summary>
    public void Click(int x, int y)
    {
        lock (Xlib)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XFlush(display);
        }
    }

    /// <summary>Moves to (x, y) in screen pixels without pressing.</summary>
    public void Move(int x, int y)
    {
        lock (Xlib)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
        }
    }

    /// <summary>Moves over (x, y), so the key reaches the window there, then taps Escape for `holdMs` (0: press and release at once).</summary>
    public void PressEscape(int x, int y, uint holdMs = 100) => PressKey(EscapeKeysym, x, y, holdMs);

    public const nuint EscapeKeysym = 0xff1b;
    public const nuint F11Keysym = 0xffc8;
    public const nuint ReturnKeysym = 0xff0d;
    public const nuint AltKeysym = 0xffe9;

    /// <summary>Taps <paramref name="keysym"/> while <paramref name="modifier"/> is held, as Alt+Enter.</summary>
    public void PressChord(nuint modifier, nuint keysym, int x, int y, uint holdMs = 100)
    {
        lock (Xlib)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            uint held = XKeysymToKeycode(display, modifier), code = XKeysymToKeycode(display, keysym);
            XTestFakeKeyEvent(display, held, 1, 0);
            XTestFakeKeyEvent(display, code, 1, holdMs);
            XTestFakeKeyEvent(display, code, 0, holdMs);
            XTestFakeKeyEvent(display, held, 0, holdMs);
            XFlush(display);
        }
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>), over the window that takes the key, and taps the key.</summary>
    public void PressKey(nuint keysym, int x, int y, uint holdMs = 100)
    {
        lock (Xlib)
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            uint code = XKeysymToKeycode(display, keysym);
            XTestFakeKeyEvent(display, code, 1, 0);
            XTestFakeKeyEvent(display, code, 0, holdMs);
            XFlush(display);
        }
    }

    public void Dispose()
    {
        lock (Xlib)
            XCloseDisplay(display);
        held?.Dispose();
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport(LibX11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(LibX11)] private static partial int XFlush(nint display);
    [LibraryImport(LibX11)] private static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(LibX11)] private static partial int XDisplayHeight(nint display, int screen);
    [LibraryImport(LibXtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport(LibXtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [LibraryImport(LibXtst)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [LibraryImport(LibX11)] private static partial byte XKeysymToKeycode(nint display, nuint keysym);
}
