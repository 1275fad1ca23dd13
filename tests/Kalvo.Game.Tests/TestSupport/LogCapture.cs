using Kalvo.Engine;

namespace Kalvo.Tests;

/// <summary>Routes the logging facade and the error console into memory while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly StringWriter writer = new();
    private readonly List<string> errors = new();
    private readonly bool printed;

    public LogCapture()
    {
        LogManager.UseWriter(writer);
        printed = Debug.PrintErrors;
        Debug.PrintErrors = false;
        Debug.ErrorLogged += OnError;
    }

    /// <summary>Every line logged so far (information, warnings and errors), without the time stamp.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var all = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // "HH:mm:ss.fff LEVEL [Category] message" -> "LEVEL [Category] message"
            return all.Select(l => l.Length > 13 ? l[13..] : l).ToArray();
        }
    }

    public IReadOnlyList<string> Errors { get { lock (errors) return errors.ToArray(); } }

    /// <summary>Lines containing <paramref name="fragment"/> (errors reach the log too, so they count once).</summary>
    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnError(string message) { lock (errors) errors.Add(message); }

    public void Dispose()
    {
        Debug.ErrorLogged -= OnError;
        Debug.PrintErrors = printed;
        LogManager.Disable();
    }
}
