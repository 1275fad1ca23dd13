using System.Diagnostics;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The linux-x64 package unpacked as a player unpacks it, and runs of its executable with an environment of
/// its own: no .NET SDK on PATH, no DOTNET_ variables, a home of its own.
/// </summary>
internal static class PackagedGame
{
    public const string FolderVariable = "KALVO_PACKAGES";

    private static readonly string? Folder = Environment.GetEnvironmentVariable(FolderVariable);

    /// <summary>Why the package tests cannot run, or null.</summary>
    public static string? Unavailable =>
        string.IsNullOrEmpty(Folder) ? $"{FolderVariable} is not set (scripts/test.sh builds the packages and sets it)"
        : Directory.Exists(Folder) ? null : $"{FolderVariable} names '{Folder}', which does not exist";

    /// <summary>The package file matching <paramref name="pattern"/>; fails unless there is exactly one.</summary>
    public static string File(string pattern) => Assert.Single(Directory.GetFiles(Folder!, pattern));

    private static readonly Lazy<string> unpacked = new(Unpack);

    /// <summary>The folder the tarball unpacked into, holding the executable.</summary>
    public static string Unpacked => unpacked.Value;

    public static string Executable => Path.Combine(Unpacked, "Kalvo");

    private static string Unpack()
    {
        var into = Path.Combine(Path.GetTempPath(), "kalvo-e2e", "package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(into);
        var tar = Run("tar", null, new[] { "-xzf", File("kalvo-*-linux-x64.tar.gz"), "-C", into });
        Assert.True(tar.ExitCode == 0, tar.Stderr);
        return Assert.Single(Directory.GetDirectories(into));
    }

    /// <summary>Why fonts cannot be hidden from a run here (that needs a mount namespace, so root and unshare), or null.</summary>
    public static readonly string? CannotHideFonts = ProbeFontHiding();

    private static string? ProbeFontHiding()
    {
        try
        {
            var r = Run("unshare", null, new[] { "-m", "true" });
            return r.ExitCode == 0 ? null : "unshare -m is not permitted here (it needs root): " + r.Stderr.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "unshare is not installed: " + e.Message;
        }
    }

    /// <summary>Runs <paramref name="file"/> with a bare environment (PATH of the system's own folders, HOME, and <paramref name="display"/>).</summary>
    public static GameProcess.Result Run(string file, string? display, IEnumerable<string> args, string? home = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/sbin:/usr/bin:/sbin:/bin";
        psi.Environment["HOME"] = home ?? Path.Combine(Path.GetTempPath(), "kalvo-e2e", "home-" + Guid.NewGuid().ToString("N"));
        psi.Environment["LP_NUM_THREADS"] = "2";
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (display != null)
            psi.Environment["DISPLAY"] = display;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within 120 s.");
        }
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
