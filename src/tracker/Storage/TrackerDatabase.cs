using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The SQLite file. All writes go through one writer connection (SQLite allows one writer at a
/// time, and batching commits is far cheaper than contending for the lock); reads open their own
/// pooled connections and run beside it.
/// </summary>
internal sealed class TrackerDatabase : IDisposable
{
    private readonly string _connectionString;
    private readonly WriteBatcher _writer;

    public TrackerDatabase(string path)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        var connection = Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;" + Schema.Create;
            command.ExecuteNonQuery();
        }
        _writer = new WriteBatcher(connection);
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer and completes once it is committed; an exception
    /// from it rolls back everything it wrote and is rethrown to the caller.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqlSession, T> work, CancellationToken cancellation) =>
        _writer.Enqueue(work, cancellation);

    public void Dispose()
    {
        _writer.Dispose();
        using (var connection = new SqliteConnection(_connectionString))
            SqliteConnection.ClearPool(connection);
    }
}
