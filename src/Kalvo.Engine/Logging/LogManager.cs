namespace Kalvo.Engine;

/// <summary>
/// The single switch point for diagnostic output. Off by default (every call discards its input);
/// <see cref="UseConsole"/> or <see cref="UseFile"/> turn it on. Safe to call from any thread.
/// </summary>
public static class LogManager
{
    private static readonly object gate = new();
    private static TextWriter? sink;
    private static bool ownsSink;

    public static bool IsEnabled => sink != null;

    /// <summary>Writes to standard error: standard output is kept for a run's results, which scripts read.</summary>
    public static void UseConsole() => SetSink(Console.Error, owns: false);

    /// <summary>Appends to <paramref name="path"/>; the folder is created if missing.</summary>
    public static void UseFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        SetSink(writer, owns: true);
    }

    public static void Disable() => SetSink(null, owns: false);

    /// <summary>Writes to <paramref name="writer"/>, which the caller keeps and disposes (tests read their logs this way).</summary>
    public static void UseWriter(TextWriter writer) => SetSink(writer ?? throw new ArgumentNullException(nameof(writer)), owns: false);

    private static void SetSink(TextWriter? writer, bool owns)
    {
        lock (gate)
        {
            if (ownsSink)
                sink?.Dispose();
            sink = writer;
            ownsSink = owns;
        }
    }

    public static void Log(string message, LogCategory category = LogCategory.Game) => Write("INFO", message, category);
    public static void LogWarning(string message, LogCategory category = LogCategory.Game) => Write("WARN", message, category);
    public static void LogError(string message, LogCategory category = LogCategory.Game) => Write("ERROR", message, category);

    internal static void Write(string level, string message, LogCategory category)
    {
        if (sink == null)
            return;
        lock (gate)
        {
            sink?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {level} [{category}] {message}");
        }
    }
}
