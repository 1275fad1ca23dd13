namespace Kalvo.Engine;

/// <summary>Progress marks (start-up steps, level start and end) written through <see cref="LogManager"/>.</summary>
public static class Checkpoint
{
    public static void Log(string label) => LogManager.Write("MARK", label, LogCategory.Checkpoint);

    public static void Log(string label, string context) => LogManager.Write("MARK", $"{label} ({context})", LogCategory.Checkpoint);
}
