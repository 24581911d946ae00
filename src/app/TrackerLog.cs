/*
 * Routes one logging category into the game's log: CreateLogger gives the tracker's category a
 * Forwarder, and other categories get a logger that discards everything.
 */
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker;

namespace Moonbrook.App;

/// <summary>The embedded tracker's own warnings and errors, in the game's log.</summary>
internal sealed class TrackerLog : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) =>
        categoryName == TrackerServer.LogCategory ? new Forwarder() : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public void Dispose()
    {
    }

    private sealed class Forwarder : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is checked again
            // before the message is formatted.
            if (!IsEnabled(logLevel))
                return;
            var line = "Embedded tracker: " + formatter(state, exception);
            // Warnings drop the exception; higher levels append its message, without the stack
            // trace.
            if (logLevel == LogLevel.Warning) Moonbrook.Engine.Platform.Log.Warning(line);
            else Moonbrook.Engine.Platform.Log.Error(exception is null ? line : line + ": " + exception.Message);
        }
    }
}
