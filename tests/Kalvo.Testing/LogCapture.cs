using Kalvo.Engine;

namespace Kalvo.Testing;

/// <summary>Routes the logging facade and the error console into memory while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly StringWriter writer = new();
    // Workers (save writes, network answers) log too; the synchronised wrapper locks on itself.
    private readonly TextWriter sync;
    private readonly List<string> errors = new();
    private readonly bool printed;

    public LogCapture()
    {
        sync = TextWriter.Synchronized(writer);
        LogManager.UseWriter(sync);
        printed = Debug.PrintErrors;
        Debug.PrintErrors = false;
        Debug.ErrorLogged += OnError;
    }

    /// <summary>Every line logged so far (information, warnings and errors), without the time stamp.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var all = Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // "HH:mm:ss.fff LEVEL [Category] message" -> "LEVEL [Category] message"
            return all.Select(l => l.Length > 13 ? l[13..] : l).ToArray();
        }
    }

    /// <summary>Everything the facade wrote so far (warnings included), with time stamps.</summary>
    public string Text
    {
        get
        {
            lock (sync)
                return writer.ToString();
        }
    }

    /// <summary>The errors reported to the platform console so far, which are kept off the console.</summary>
    public IReadOnlyList<string> Errors { get { lock (errors) return errors.ToArray(); } }

    /// <summary>Whether an error containing <paramref name="fragment"/> was reported.</summary>
    public bool HasError(string fragment) => Errors.Any(e => e.Contains(fragment, StringComparison.Ordinal));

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
