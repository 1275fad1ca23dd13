/*
 * Construction silences error printing and subscribes to the error event; disposal undoes both, so
 * keep each instance in a using block.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>Collects the errors reported while it is alive and keeps them off the console.</summary>
public sealed class ErrorLog : IDisposable
{
    private readonly List<string> messages = new();
    private readonly bool printed;

    public ErrorLog()
    {
        printed = Debug.PrintErrors;
        Debug.PrintErrors = false;
        Debug.ErrorLogged += OnError;
    }

    /// <summary>
    /// Copies the list under the lock OnError takes, so a caller can enumerate the result while
    /// further errors arrive.
    /// </summary>
    public IReadOnlyList<string> Messages { get { lock (messages) return messages.ToArray(); } }

    public bool Any(string fragment) => Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    private void OnError(string message) { lock (messages) messages.Add(message); }

    public void Dispose()
    {
        Debug.ErrorLogged -= OnError;
        Debug.PrintErrors = printed;
    }
}
