using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker;

/// <summary>How to start a tracker.</summary>
public sealed class TrackerOptions
{
    /// <summary>
    /// A SQLite file (created with its folder when missing), or a PostgreSQL connection string or
    /// URL; see <see cref="Storage.DatabaseLocation"/>.
    /// </summary>
    public required string DatabasePath { get; init; }

    /// <summary>
    /// A damaged database file is renamed aside and a fresh one started (the game's own tracker
    /// does this, so that play never stops); otherwise the start fails naming the file.
    /// </summary>
    public bool MoveDamagedDatabaseAside { get; init; }

    /// <summary>Address to listen on; port 0 picks a free port (read the result from <see cref="TrackerServer.BaseUrl"/>).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The game registry file; by default the development registry shipped next to this assembly.</summary>
    public string RegistryPath { get; init; } = DefaultRegistryPath;

    public static string DefaultRegistryPath => Path.Combine(AppContext.BaseDirectory, "tracker.settings.json");

    /// <summary>Overrides of registry keys in command-line form, e.g. --Tracker:Games:1001:SecretKey=...</summary>
    public IReadOnlyList<string> ConfigurationArgs { get; init; } = [];

    /// <summary>Largest request body accepted; larger ones are refused with 413.</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>How many connections, idle ones included, the tracker holds at once, and for how long.</summary>
    public ConnectionLimits Connections { get; init; } = ConnectionLimits.Standalone();

    /// <summary>Write the server's log to the console (the standalone server does; an embedding game need not).</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>Another place for the server's log, e.g. an embedding game's own log or a test's.</summary>
    public ILoggerProvider? Logger { get; init; }
}
