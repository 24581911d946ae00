using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// A SQLite store's summary: each build is a scratch file of its own beside the store, with the
/// store attached, read in one deferred transaction that takes only a reader's lock.
/// </summary>
internal sealed class SqliteSummaryHome : SummaryHome
{
    private readonly string _storePath;
    private readonly ScratchFolder _scratch;
    private readonly SqliteConnection _probe;

    public SqliteSummaryHome(string storePath, ILogger logger)
    {
        _storePath = Path.GetFullPath(storePath);
        _scratch = new ScratchFolder(_storePath + ".dashboard", logger);
        _probe = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _storePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
    }

    /// <summary>SQLite's data_version: it changes whenever another connection commits to the store.</summary>
    public override long StoreVersion()
    {
        if (_probe.State != System.Data.ConnectionState.Open)
            _probe.Open();
        using var command = _probe.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    public override Snapshot Build(long storeVersion, TimeSpan reuseYoungerThan)
    {
        var path = _scratch.NewFile();
        var started = DateTimeOffset.UtcNow;
        var clock = Stopwatch.StartNew();
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                // A scratch file rebuilt from the store needs no journal; the store's path is the tracker's setting, not a caller's.
                setup.CommandText = $"PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF; ATTACH DATABASE '{_storePath.Replace("'", "''")}' AS store";
                setup.ExecuteNonQuery();
            }
            using (var transaction = BeginRead(connection))
            {
                SnapshotBuilder.Run(connection, transaction, SqlDialect.Sqlite);
                transaction.Commit();
            }
            return new SqliteSnapshot(path, started, clock.Elapsed, storeVersion);
        }
        catch
        {
            ScratchFolder.TryDelete(path);
            throw;
        }
    }

    /// <summary>A deferred transaction takes no lock on the store until it reads, and then only a reader's.</summary>
    public static SqliteTransaction BeginRead(SqliteConnection connection) => connection.BeginTransaction(deferred: true);

    public override void Dispose()
    {
        _probe.Dispose();
        _scratch.Dispose();
    }

    /// <summary>One build's file, deleted on dispose; readers still open keep their view of it.</summary>
    private sealed class SqliteSnapshot(string path, DateTimeOffset builtAt, TimeSpan buildTime, long storeVersion)
        : Snapshot(builtAt, buildTime, storeVersion)
    {
        private readonly string _readString =
            new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();

        public override ReadConnection Open()
        {
            var connection = new SqliteConnection(_readString);
            connection.Open();
            return new ReadConnection(connection);
        }

        public override void Dispose() => ScratchFolder.TryDelete(path);
    }
}
