using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// The few GL 1.x calls the shadow map needs that Raylib does not expose: depth comparison on a texture (so the
/// shader filters shadows in hardware-style PCF) and a frame buffer without colour. Resolved from the library the
/// window's context came from; <see cref="Available"/> is false where one is missing, and shadows are then off.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int None = 0;

    private static readonly delegate* unmanaged<int, uint, void> bindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> texParameteri;
    private static readonly delegate* unmanaged<int, void> drawBuffer;
    private static readonly delegate* unmanaged<int, void> readBuffer;

    static GlCalls()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glBindTexture", out IntPtr bt)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out IntPtr tp)
                && NativeLibrary.TryGetExport(library, "glDrawBuffer", out IntPtr db)
                && NativeLibrary.TryGetExport(library, "glReadBuffer", out IntPtr rb))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bt;
                texParameteri = (delegate* unmanaged<int, int, int, void>)tp;
                drawBuffer = (delegate* unmanaged<int, void>)db;
                readBuffer = (delegate* unmanaged<int, void>)rb;
                return;
            }
        }
    }

    public static bool Available => bindTexture != null;

    /// <summary>Linear filtering with depth comparison: one fetch of a shadow sampler blends four compared texels.</summary>
    public static void MakeShadowTexture(uint texture)
    {
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, TextureMinFilter, Linear);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
        bindTexture(Texture2D, 0);
    }

    /// <summary>A bound frame buffer with only a depth attachment must say it draws and reads no colour to be complete.</summary>
    public static void NoColorBuffers()
    {
        drawBuffer(None);
        readBuffer(None);
    }
}
