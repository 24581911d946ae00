/*
 * Gathers log output in memory for tests: the loggers created here all append to the one queue of
 * their provider, whatever the category or level, so entries from different categories stand in
 * the order they were enqueued.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Tests;

/// <summary>Every line the tracker logs, with its exception text when it carries one.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Concurrent, so threads can log while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue($"{logLevel}: {formatter(state, exception)}" + (exception is null ? "" : "\n" + exception));
    }
}
