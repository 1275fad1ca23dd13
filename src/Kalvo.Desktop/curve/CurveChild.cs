using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Kalvo.Desktop;

/// <summary>
/// Runs one level with one seed in a child process of this same executable: headless, the human-paced bot,
/// a fresh data folder removed afterwards, so runs share nothing and can go in parallel.
/// </summary>
public static class CurveChild
{
    // Wall time one child may take: a headless level runs far faster than real time, so this only catches a hang.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>The outcome of a child: its result, or the reason it has none.</summary>
    public sealed record Outcome(CurveRunResult? Result, string? Failure);

    public static Task<Outcome> RunAsync(int level, int seed, CancellationToken cancel) => RunAsync(level, seed, null, null, cancel);

    /// <summary>Plays the level file at <paramref name="path"/> in place of display level <paramref name="level"/>.</summary>
    public static Task<Outcome> RunFileAsync(string path, int level, int seed, CancellationToken cancel) =>
        RunAsync(level, seed, path, null, cancel, asLevel: true);

    /// <summary>
    /// As <see cref="RunAsync(int, int, CancellationToken)"/>; with <paramref name="levelFile"/> the child plays that
    /// file's level instead of authored level <paramref name="level"/>, and with <paramref name="content"/> it reads
    /// the player's kinds from there (its own data folder is a fresh one, with no content of its own).
    /// </summary>
    public static async Task<Outcome> RunAsync(int level, int seed, string? levelFile, string? content, CancellationToken cancel, bool asLevel = false)
    {
        var data = Directory.CreateTempSubdirectory("kalvo-curve-");
        try
        {
            var psi = Start(data.FullName, level, seed, levelFile, content, asLevel);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
            var stdout = p.StandardOutput.ReadToEndAsync(cancel);
            var stderr = p.StandardError.ReadToEndAsync(cancel);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(Limit);
            try
            {
                await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                if (cancel.IsCancellationRequested)
                    throw;
                return new Outcome(null, $"did not finish within {Limit.TotalMinutes:0} minutes");
            }
            string output = await stdout.ConfigureAwait(false), errors = await stderr.ConfigureAwait(false);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var result = p.ExitCode == 0 && lines.Length > 0 ? CurveRunResult.Parse(level, seed, lines[^1]) : null;
            if (result != null)
                return new Outcome(result, null);
            string said = LastLine(errors) ?? (lines.Length > 0 ? lines[^1] : "no output");
            return new Outcome(null, $"exit code {p.ExitCode}: {said}");
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static ProcessStartInfo Start(string dataDir, int level, int seed, string? levelFile, string? content, bool asLevel)
    {
        var psi = new ProcessStartInfo(Executable.Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in Executable.LeadingArguments)
            psi.ArgumentList.Add(arg);
        var args = new List<string> { "--headless" };
        args.AddRange(levelFile != null ? (asLevel ? new[] { "--level-file", levelFile, "--as-level", Number(level) } : new[] { "--level-file", levelFile }) : new[] { "--level", Number(level) });
        args.AddRange(new[] { "--autoplay", "--bot-pace", "human", "--seed", Number(seed), "--data-dir", dataDir });
        if (content != null)
            args.AddRange(new[] { "--content", content });
        foreach (var arg in args)
            psi.ArgumentList.Add(arg);
        return psi;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string? LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : null;
    }

    /// <summary>How to start this executable again: its native launcher, or the .NET host with its assembly.</summary>
    private static class Executable
    {
        public static readonly string Path;
        public static readonly string[] LeadingArguments;

        static Executable()
        {
            string process = Environment.ProcessPath ?? "dotnet";
            // Not Assembly.Location: a single-file package has no assembly file, and there the host is the game itself.
            string assembly = System.IO.Path.Combine(AppContext.BaseDirectory, (Assembly.GetEntryAssembly() ?? typeof(CurveChild).Assembly).GetName().Name + ".dll");
            bool viaHost = System.IO.Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            Path = process;
            LeadingArguments = viaHost ? new[] { assembly } : Array.Empty<string>();
        }
    }
}
