using System.Runtime.InteropServices;

namespace Kalvo.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a player who starts it from the desktop gets no console window
/// behind the game. Started from a console, it borrows that console, so --help, --version and the result lines
/// still show there; with its output redirected (a script, CI) the handles are already set and nothing changes.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        if (GetStdHandle(StdOutputHandle) != 0)
            return;
        // No console to borrow (started from Explorer): a windowed program has nothing to print to.
        _ = AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
