using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// Keeps the summary tables fresh while someone looks: the first page view starts a build, and
/// a view of a snapshot older than the refresh interval starts the next one once the store has
/// changed. Builds run in the background, one at a time; pages read the last finished snapshot.
/// A tracker nobody watches spends nothing on its dashboard.
/// </summary>
internal sealed class SnapshotKeeper : IDisposable
{
    private readonly string _storePath;
    private readonly string _scratchFolder;
    private readonly TimeSpan _interval;
    private readonly ISqlDialect _sql;
    private readonly ILogger _logger;
    private readonly Lock _lock = new();
    private readonly SqliteConnection _probe;
    private Snapshot? _current;
    private Task? _building;
    private long _builtVersion = -1;
    private bool _disposed;

    public SnapshotKeeper(string storePath, TimeSpan interval, ISqlDialect sql, ILogger logger)
    {
        _storePath = Path.GetFullPath(storePath);
        _scratchFolder = Path.Combine(Path.GetTempPath(), "moonbrook-dashboard", Guid.NewGuid().ToString("N"));
        _interval = interval;
        _sql = sql;
        _logger = logger;
        _probe = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _storePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
    }

    /// <summary>The latest snapshot, or null while the first one is built; starts a refresh when one is due.</summary>
    public Snapshot? Current
    {
        get
        {
            lock (_lock)
            {
                if (_building is null && !_disposed && (_current is null || (DateTimeOffset.UtcNow - _current.BuiltAt >= _interval && StoreVersion() != _builtVersion)))
                    _building = Task.Run(Build);
                return _current;
            }
        }
    }

    /// <summary>Builds a snapshot now (after any build under way) and waits for it.</summary>
    public async Task RefreshAsync()
    {
        Task? running;
        lock (_lock)
            running = _building;
        if (running is not null)
            await running;
        lock (_lock)
            running = _building ??= Task.Run(Build);
        await running;
    }

    private void Build()
    {
        try
        {
            long version;
            lock (_lock)
                version = StoreVersion();
            var snapshot = Snapshot.Build(_storePath, _scratchFolder, _sql);
            _logger.LogInformation("Dashboard figures rebuilt in {Seconds:0.0} s", snapshot.BuildTime.TotalSeconds);
            lock (_lock)
            {
                var old = _current;
                _current = snapshot;
                _builtVersion = version;
                old?.Dispose();
                if (_disposed)
                    snapshot.Dispose();
            }
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Dashboard figures could not be rebuilt; the previous ones stay");
        }
        finally
        {
            lock (_lock)
                _building = null;
        }
    }

    /// <summary>A number that changes whenever another connection commits to the store (SQLite's data_version).</summary>
    private long StoreVersion()
    {
        if (_probe.State != System.Data.ConnectionState.Open)
            _probe.Open();
        using var command = _probe.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        Task? running;
        lock (_lock)
        {
            _disposed = true;
            running = _building;
        }
        running?.Wait();
        lock (_lock)
        {
            _current?.Dispose();
            _current = null;
            _probe.Dispose();
        }
        try
        {
            Directory.Delete(_scratchFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}
