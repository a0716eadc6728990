using Microsoft.Extensions.Logging;

namespace Morvex.Ratings.Bench;

/// <summary>A logger that formats every message and keeps none: the service's cost of logging, without a sink's.</summary>
public sealed class DiscardingLogs : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger();

    public void Dispose() { }

    private sealed class Logger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => GC.KeepAlive(formatter(state, exception));
    }
}
