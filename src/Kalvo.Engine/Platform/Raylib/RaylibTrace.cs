using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// Raylib's own messages, which it would print on standard output where scripts read a run's results: errors
/// go to the platform console (standard error) as the game's errors do, the rest to the logging facade.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static bool installed;

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code.
        try
        {
            string message = "[Raylib]: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error)
                Debug.LogError(message);
            else if (level == (int)TraceLogLevel.Warning)
                LogManager.LogWarning(message, LogCategory.Systems);
            else
                LogManager.Log(message, LogCategory.Systems);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[Raylib]: a message could not be read: " + e.Message);
        }
    }
}
