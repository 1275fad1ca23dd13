namespace Kalvo.Engine;

/// <summary>
/// The platform console. Errors always reach standard error; information and warnings here are for
/// the engine's own start-up messages. Game diagnostics go through <see cref="LogManager"/>.
/// </summary>
public static class Debug
{
    private static readonly object gate = new();

    /// <summary>When false (tests that expect errors), errors are counted but not printed.</summary>
    public static bool PrintErrors { get; set; } = true;

    /// <summary>Errors reported since start; tests read it to prove a failure was reported.</summary>
    public static int ErrorCount { get; private set; }

    public static event Action<string>? ErrorLogged;

    public static void Log(string message) => LogManager.Log(message, LogCategory.Systems);
    public static void LogWarning(string message) => LogManager.LogWarning(message, LogCategory.Systems);

    public static void LogError(string message)
    {
        lock (gate)
        {
            ErrorCount++;
            if (PrintErrors)
                Console.Error.WriteLine(message);
        }
        LogManager.LogError(message, LogCategory.Systems);
        ErrorLogged?.Invoke(message);
    }
}
