using System.Diagnostics;
using System.Reflection;

namespace Kalvo.Game.Tests.EndToEnd;

/// <summary>Starts the real executable (the Desktop project's build output) and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly Lazy<string> executable = new(FindExecutable);

    private static string FindExecutable()
    {
        // Same configuration as this test assembly: .../tests/Kalvo.Game.Tests/bin/<Config>/net10.0/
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
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment != null)
            foreach (var (name, value) in environment)
                psi.Environment[name] = value;
        psi.ArgumentList.Add(executable.Value);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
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
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment != null)
            foreach (var (name, value) in environment)
                psi.Environment[name] = value;
        psi.ArgumentList.Add(executable.Value);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Drained, so a chatty run never blocks on a full pipe.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>A fresh data folder so runs never touch the developer's own save.</summary>
    /// <summary>The run was refused as the executable refuses bad input: exit code 2 and one line on stderr, which is returned.</summary>
    public static string RefusalLine(Result r)
    {
        Assert.Equal(2, r.ExitCode);
        return Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    public static string TempDataDir() => Path.Combine(Path.GetTempPath(), "kalvo-e2e", Guid.NewGuid().ToString("N"));
}
