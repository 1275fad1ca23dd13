using System.Numerics;
using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// Every press and release of the left mouse button on an X11 desktop, in order, even when both happen between
/// two frames. Raylib keeps only the button's state at each poll, so a tap whose press and release arrive
/// together (a touchpad tap, a scripted click) would never be seen. The events come from XInput2's raw button
/// events on a display connection of our own: unlike core button events, which only one client may select on a
/// window (the window library already has), raw events can be selected by any client, and Raylib's own
/// handling is left as it is. Raw events are screen-wide, so a press counts only while the pointer is over
/// the window; a release always counts, so a press that ends outside the window still ends.
/// Unavailable (null from <see cref="TryOpen"/>) without X11 or XInput 2.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int LeftButton = 1;
    // Xlib's XEvent union is 24 longs.
    private const int XEventSize = 24 * 8;

    private readonly nint display;
    private readonly nuint root;
    private readonly int xiOpcode;
    private bool disposed;

    private X11ButtonEvents(nint display, nuint root, int xiOpcode)
    {
        this.display = display;
        this.root = root;
        this.xiOpcode = xiOpcode;
    }

    /// <summary>Connects to the X server named by DISPLAY; null when there is none or it lacks XInput 2.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            nint dpy = XOpenDisplay(0);
            if (dpy == 0)
                return null;
            var events = Select(dpy);
            if (events == null)
                XCloseDisplay(dpy);
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static X11ButtonEvents? Select(nint dpy)
    {
        if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0)
            return null;
        // Raw events on master devices need XInput 2.1.
        int major = 2, minor = 2;
        if (XIQueryVersion(dpy, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            return null;
        nuint rootWindow = XDefaultRootWindow(dpy);
        byte* mask = stackalloc byte[4];
        mask[0] = mask[1] = mask[2] = mask[3] = 0;
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        if (XISelectEvents(dpy, rootWindow, &eventMask, 1) != 0)
            return null;
        XFlush(dpy);
        return new X11ButtonEvents(dpy, rootWindow, opcode);
    }

    /// <summary>
    /// The pointer relative to the window's content area at <paramref name="windowPosition"/> (screen pixels),
    /// read now, so it matches the button events just read rather than the window library's last poll.
    /// </summary>
    public bool TryGetPointer(Vector2 windowPosition, out Vector2 position)
    {
        position = default;
        if (disposed || XQueryPointer(display, root, out _, out _, out int rootX, out int rootY, out _, out _, out _) == 0)
            return false;
        position = new Vector2(rootX, rootY) - windowPosition;
        return true;
    }

    /// <summary>Hands every left-button change since the last call to <paramref name="input"/>, oldest first.</summary>
    public void Drain(InputSystem input, bool pointerOverWindow)
    {
        if (disposed)
            return;
        byte* ev = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != xiOpcode || XGetEventData(display, cookie) == 0)
                continue;
            int kind = cookie->EvType;
            if (kind is XI_RawButtonPress or XI_RawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
            {
                if (kind == XI_RawButtonRelease)
                    input.FeedButtonEvent(false);
                else if (pointerOverWindow)
                    input.FeedButtonEvent(true);
            }
            XFreeEventData(display, cookie);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        XCloseDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport(LibX11)] private static partial nint XOpenDisplay(nint name);
    // XCloseDisplay, XFlush and XNextEvent report failures through the error handler, not their return
    // value (always 0 or 1), so they are declared without one.
    [LibraryImport(LibX11)] private static partial void XCloseDisplay(nint display);
    [LibraryImport(LibX11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(LibX11)] private static partial void XFlush(nint display);
    [LibraryImport(LibX11)] private static partial int XPending(nint display);
    [LibraryImport(LibX11)] private static partial void XNextEvent(nint display, byte* ev);
    [LibraryImport(LibX11)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(LibX11)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(nint display, nuint window, out nuint rootReturn, out nuint childReturn,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport(LibXi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(LibXi)] private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
