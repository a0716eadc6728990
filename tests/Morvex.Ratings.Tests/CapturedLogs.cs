/*
 * Collects log output as text that a test can search: the provider hands out a logger for each
 * category, and they all append to its one queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Morvex.Ratings.Tests;

/// <summary>Keeps every message any logger writes, with its exception, at every level.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    /// <summary>
    /// A concurrent queue, because loggers may be called from several threads at once.
    /// </summary>
    public readonly ConcurrentQueue<string> lines = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLogs logs, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Structured values are added as key=value pairs, so a value that the formatted
            // message leaves out can still be found.
            string values = state is IEnumerable<KeyValuePair<string, object?>> kv ? string.Join(";", kv.Select(p => p.Key + "=" + p.Value)) : "";
            logs.lines.Enqueue(logLevel + " " + category + ": " + formatter(state, exception) + " " + values + " " + exception);
        }
    }
}
