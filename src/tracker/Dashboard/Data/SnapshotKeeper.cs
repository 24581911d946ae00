using System.Data.Common;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// Keeps the summary tables fresh while someone looks: the first page view starts a build, and
/// a view of a snapshot older than the refresh interval starts the next one once the store has
/// changed. Builds run in the background, one at a time; pages read the last finished snapshot.
/// A tracker nobody watches spends nothing on its dashboard.
/// </summary>
internal sealed class SnapshotKeeper(SummaryHome home, TimeSpan interval, ILogger logger) : IDisposable
{
    private readonly Lock _lock = new();
    private Snapshot? _current;
    private Task? _building;
    private bool _disposed;

    /// <summary>The latest snapshot, or null while the first one is built; starts a refresh when one is due.</summary>
    public Snapshot? Current
    {
        get
        {
            lock (_lock)
            {
                if (_building is null && !_disposed && (_current is null || (DateTimeOffset.UtcNow - _current.BuiltAt >= interval && StoreChanged(_current))))
                    _building = Task.Run(() => Build(reuse: true));
                return _current;
            }
        }
    }

    /// <summary>Builds a snapshot now from the stored reports (after any build under way) and waits for it.</summary>
    public async Task RefreshAsync()
    {
        Task? running;
        lock (_lock)
            running = _building;
        if (running is not null)
            await running;
        lock (_lock)
            running = _building ??= Task.Run(() => Build(reuse: false));
        await running;
    }

    /// <summary>Completes when the build under way, if any, has finished.</summary>
    public Task Settled()
    {
        lock (_lock)
            return _building ?? Task.CompletedTask;
    }

    private void Build(bool reuse)
    {
        try
        {
            long version;
            lock (_lock)
                version = home.StoreVersion();
            var asked = DateTimeOffset.UtcNow.AddMilliseconds(-1);
            var snapshot = home.Build(version, reuse ? interval : TimeSpan.Zero);
            if (snapshot.BuiltAt >= asked)
                logger.LogInformation("Dashboard figures rebuilt in {Seconds:0.0} s", snapshot.BuildTime.TotalSeconds);
            else
                logger.LogInformation("Dashboard figures taken as another tracker process built them at {BuiltAt:u}", snapshot.BuiltAt);
            lock (_lock)
            {
                var old = _current;
                _current = snapshot;
                old?.Dispose();
                if (_disposed)
                    snapshot.Dispose();
            }
        }
        catch (Exception e)
        {
            logger.LogError(e, "Dashboard figures could not be rebuilt; the previous ones stay");
        }
        finally
        {
            lock (_lock)
                _building = null;
        }
    }

    private bool StoreChanged(Snapshot snapshot)
    {
        try
        {
            return home.StoreVersion() != snapshot.StoreVersion;
        }
        catch (DbException e)
        {
            logger.LogWarning("Dashboard: could not tell whether the store changed ({Reason}); the figures stay as they are", e.Message);
            return false;
        }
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
            home.Dispose();
        }
    }
}
