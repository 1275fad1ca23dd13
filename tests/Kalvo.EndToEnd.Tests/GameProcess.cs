using System.Diagnostics;
using System.Reflection;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Starts the real executable (the Desktop project's build output) and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly Lazy<string> executable = new(FindExecutable);

    private static string FindExecutable()
    {
        // Same configuration as this test assembly: .../tests/Kalvo.EndToEnd.Tests/bin/<Config>/net10.0/
        var here = Path.GetDirectoryName(Assembly.GetExecutingAssembly().Location)!;
        string config = new DirectoryInfo(here).Parent!.Name;
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kalvo.slnx")))
            dir = dir.Parent;
        if (dir == null)
            throw new InvalidOperationException($"Cannot find the repository root above '{here}'.");
        var dll = Path.Combine(dir.FullName, "src", "Kalvo.Desktop", "bin", config, "net10.0", "Kalvo.dll");
        if (!File.Exists(dll))
            throw new InvalidOperationException($"The executable is not built at '{dll}'; build the solution first.");
        return dll;
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs with <paramref name="environment"/> set over the test's own environment.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var display = OwnDisplay(environment, args);
        var psi = StartInfo(environment, display, args);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Kalvo {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the executable without waiting, its output discarded; the caller waits for it and disposes it.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts as <see cref="Start(string[])"/> with <paramref name="environment"/> set over the test's own.</summary>
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var display = OwnDisplay(environment, args);
        var p = Process.Start(StartInfo(environment, display, args))!;
        if (display != null)
        {
            // The display lives as long as its game.
            displays.Add(p, display);
            int released = 0;
            void Release()
            {
                if (Interlocked.Exchange(ref released, 1) == 0)
                    display.Dispose();
            }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => Release();
            if (p.HasExited)
                Release();
        }
        // Drained, so a chatty run never blocks on a full pipe.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, PrivateDisplay> displays = new();

    /// <summary>The X display a window run started by <see cref="Start(string[])"/> got of its own, for presses on it.</summary>
    public static PrivateDisplay DisplayOf(Process game) =>
        displays.TryGetValue(game, out var display) ? display : throw new InvalidOperationException("the run has no display of its own");

    // A window run without a display of the caller's gets an X server of its own, so windows of runs side by
    // side never cover or take input from each other.
    private static PrivateDisplay? OwnDisplay(IReadOnlyDictionary<string, string>? environment, string[] args) =>
        args.Contains("--headless") || environment?.ContainsKey("DISPLAY") == true ? null : new PrivateDisplay();

    private static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string>? environment, PrivateDisplay? display, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Mesa's software renderer starts a thread per core in each window; with a window per core that is
        // contention, not speed.
        psi.Environment["LP_NUM_THREADS"] = "2";
        // A run the test kills would leave the runtime's debugging pipes in /tmp.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (name, value) in display?.Environment ?? new Dictionary<string, string>())
            psi.Environment[name] = value;
        if (environment != null)
            foreach (var (name, value) in environment)
                psi.Environment[name] = value;
        psi.ArgumentList.Add(executable.Value);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The run was refused as the executable refuses bad input: exit code 2 and one line on stderr, which is returned.</summary>
    public static string RefusalLine(Result r)
    {
        Assert.Equal(2, r.ExitCode);
        return Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A fresh data folder so runs never touch the developer's own save.</summary>
    public static string TempDataDir() => Path.Combine(Path.GetTempPath(), "kalvo-e2e", Guid.NewGuid().ToString("N"));
}
