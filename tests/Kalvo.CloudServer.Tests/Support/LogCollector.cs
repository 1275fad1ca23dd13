/*
 * Plugs into the server's logging as a provider whose loggers all append to one shared queue,
 * which a test reads through Lines.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Keeps every formatted log line of a server (with its exception text) for checks of what logs reveal.</summary>
public sealed class LogCollector : ILoggerProvider
{
    /// <summary>
    /// Requests may log from several threads at once, so the queue has to accept concurrent
    /// writers.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Collecting(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Collecting(LogCollector owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Formatters commonly leave the exception out of their text, so it is appended here.
            owner.lines.Enqueue(category + ": " + formatter(state, exception) + (exception == null ? "" : " " + exception));
        }
    }
}
