using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// One built set of summary tables in a scratch file of its own, deleted on dispose. Pages open
/// their own read connections to it; a snapshot never changes once built, so they read without
/// waiting for each other or for the tracker's writer.
/// </summary>
internal sealed class Snapshot : IDisposable
{
    private readonly string _path;
    private readonly string _readString;

    private Snapshot(string path, DateTimeOffset builtAt, TimeSpan buildTime)
    {
        _path = path;
        _readString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        BuiltAt = builtAt;
        BuildTime = buildTime;
    }

    /// <summary>When the stored reports were read.</summary>
    public DateTimeOffset BuiltAt { get; }

    public TimeSpan BuildTime { get; }

    public static Snapshot Build(string storePath, string scratchFolder, ISqlDialect sql)
    {
        Directory.CreateDirectory(scratchFolder);
        var path = Path.Combine(scratchFolder, $"dashboard-{Guid.NewGuid():N}.db");
        var started = DateTimeOffset.UtcNow;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                // A scratch file rebuilt from the store needs no journal; the file name is ours, not a caller's.
                setup.CommandText = $"PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF; ATTACH DATABASE '{storePath.Replace("'", "''")}' AS store";
                setup.ExecuteNonQuery();
            }
            SnapshotBuilder.Build(connection, sql);
            return new Snapshot(path, started, clock.Elapsed);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>A read connection; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_readString);
        connection.Open();
        return connection;
    }

    /// <summary>Readers still open keep their view of the file; the name goes at once.</summary>
    public void Dispose() => TryDelete(_path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Still open where files cannot be removed while read; it stays behind in the temp folder.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
