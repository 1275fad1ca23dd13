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

    public static Task<Outcome> RunAsync(int level, int seed, CancellationToken cancel) =>
        RunAsync(level, seed, new[] { "--level", Number(level) }, cancel);

    /// <summary>Plays the level file at <paramref name="path"/> in place of display level <paramref name="level"/>.</summary>
    public static Task<Outcome> RunFileAsync(string path, int level, int seed, CancellationToken cancel) =>
        RunAsync(level, seed, new[] { "--level-file", path, "--as-level", Number(level) }, cancel);

    private static async Task<Outcome> RunAsync(int level, int seed, string[] levelArgs, CancellationToken cancel)
    {
        var data = Directory.CreateTempSubdirectory("kalvo-curve-");
        try
        {
            var psi = Start(data.FullName, levelArgs, seed);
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

    private static ProcessStartInfo Start(string dataDir, string[] levelArgs, int seed)
    {
        var psi = new ProcessStartInfo(Executable.Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in Executable.LeadingArguments)
            psi.ArgumentList.Add(arg);
        foreach (var arg in levelArgs.Concat(new[] { "--headless", "--autoplay", "--bot-pace", "human", "--seed", Number(seed), "--data-dir", dataDir }))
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
            string assembly = Assembly.GetEntryAssembly()?.Location ?? typeof(CurveChild).Assembly.Location;
            bool viaHost = System.IO.Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            Path = process;
            LeadingArguments = viaHost ? new[] { assembly } : Array.Empty<string>();
        }
    }
}
