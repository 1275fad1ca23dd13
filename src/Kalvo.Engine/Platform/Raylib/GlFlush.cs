using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// glFlush, which Raylib does not expose: it hands the frame's queued drawing to the driver at once. Mesa's
/// software renderer rasterises a flushed frame on its own threads, so the next frame's update and physics
/// run while the pixels are filled in, instead of before they start. Where no GL library is found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Resolve();

    /// <summary>Whether the entry point was found; without it the frame is rasterised when it is presented.</summary>
    public static bool Available => Entry != null;

    public static void Submit()
    {
        if (Entry != null)
            Entry();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        // The library the window's GL context came from is already loaded; these names find it again.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
