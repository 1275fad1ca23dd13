using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// Keeps glibc's main heap from shrinking and growing back every frame. Mesa's software renderer allocates
/// and frees several megabytes of vertex and bin storage per frame; with glibc's defaults the freed top of the
/// heap is returned to the kernel (brk) and the next frame faults fresh zeroed pages back in, which cost a
/// quarter of the drawing thread's time at 400 items. Other C libraries and systems are left alone.
/// </summary>
internal static partial class NativeHeapTuning
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int TopPad = -2;        // M_TOP_PAD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    private static bool applied;

    /// <summary>Applies the settings once; true when glibc accepted them.</summary>
    public static bool Apply()
    {
        if (applied || !OperatingSystem.IsLinux())
            return false;
        applied = true;
        try
        {
            // Bytes: keep up to 256 MB of freed heap, grow it 64 MB at a time, and serve blocks below
            // 32 MB (glibc's maximum) from the heap rather than from fresh mappings.
            bool ok = MallOpt(TrimThreshold, 256 << 20) == 1;
            ok &= MallOpt(TopPad, 64 << 20) == 1;
            ok &= MallOpt(MmapThreshold, 32 << 20) == 1;
            return ok;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, for one): its allocator has no such knobs.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
