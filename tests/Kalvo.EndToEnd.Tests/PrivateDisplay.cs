using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// An X server of the test's own (Xvfb on a free display number), so the presses and keys a test sends reach only
/// its own window while other window tests run beside it. Stopped, with its files, when its last holder
/// has disposed it.
/// </summary>
internal sealed partial class PrivateDisplay : IDisposable
{
    private static readonly object Pick = new();
    private readonly Process server;
    // The creator, and whoever holds a connection to it: the X library ends the whole process when its
    // server goes away under an open connection.
    private int holders = 1;

    public string Name { get; }

    /// <summary>Why no private display can start here, or null. Under CI a missing Xvfb fails the window tests instead.</summary>
    public static string? Unavailable { get; } =
        !OperatingSystem.IsLinux() || OnPath("Xvfb") || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("CI"))
            ? null
            : "needs Xvfb: run scripts/test.sh, which installs it";

    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    public PrivateDisplay()
    {
        lock (Pick)
        {
            for (int n = 150; n < 250; n++)
            {
                if (!IsFree(n))
                    continue;
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1920x24", "-nolisten", "tcp" })
                    psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                p.OutputDataReceived += static (_, _) => { };
                p.ErrorDataReceived += static (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                var watch = Stopwatch.StartNew();
                while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
                    Thread.Sleep(20);
                // The socket may be another test run's server that took the number a moment before ours (ours then
                // exits on its lock); only a lock naming our server makes the display ours.
                if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && IsHeldBy(n, p.Id))
                {
                    server = p;
                    Name = $":{n}";
                    return;
                }
                if (!p.HasExited)
                    p.Kill();
                p.Dispose();
            }
        }
        throw new InvalidOperationException("No free X display for a private Xvfb between :150 and :249.");
    }

    /// <summary>
    /// Whether display <paramref name="n"/> can be taken: no server holds it. A lock whose server is gone (a test
    /// run killed with its servers, or a machine that stopped) is cleared with its socket, so the number serves
    /// again instead of being lost.
    /// </summary>
    internal static bool IsFree(int n, string root = "/tmp")
    {
        string lockFile = Path.Combine(root, $".X{n}-lock"), socket = Path.Combine(root, ".X11-unix", $"X{n}");
        if (!File.Exists(lockFile))
            return !File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && IsAlive(pid))
                return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Being written by a server starting now, or not ours to clear.
            return false;
        }
    }

    /// <summary>Whether the lock of display <paramref name="n"/> names process <paramref name="pid"/>.</summary>
    internal static bool IsHeldBy(int n, int pid, string root = "/tmp")
    {
        try
        {
            return int.TryParse(File.ReadAllText(Path.Combine(root, $".X{n}-lock")).Trim(), out int holder) && holder == pid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Signal 0 only asks whether the process exists; "not permitted" means it does, under another user.
    private static bool IsAlive(int pid) => pid > 0 && (kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == NotPermitted);

    private const int NotPermitted = 1;

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    /// <summary>One more holder: the server stops when the last holder has disposed it.</summary>
    public PrivateDisplay Hold()
    {
        Interlocked.Increment(ref holders);
        return this;
    }

    /// <summary>Lets go of the creator's or a <see cref="Hold"/>er's share; the last one stops the server.</summary>
    public void Dispose()
    {
        if (Interlocked.Decrement(ref holders) != 0)
            return;
        // A terminated server removes its lock and socket; a killed one would leave them and use up the numbers.
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
