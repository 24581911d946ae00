using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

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

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is there but is no (longer a) database.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <param name="path">The file; created with its folder when missing.</param>
    /// <param name="moveDamagedAside">A damaged file is renamed aside and a fresh one started; otherwise it stops the start.</param>
    public TrackerDatabase(string path, bool moveDamagedAside, ILogger logger)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        SqliteConnection connection;
        try
        {
            connection = OpenWriter(checkIntegrity: moveDamagedAside);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            if (!moveDamagedAside)
                throw new InvalidOperationException($"The tracker database {fullPath} is damaged ({e.Message}); move it aside or restore a backup", e);
            var aside = MoveAside(fullPath);
            logger.LogWarning("The tracker database was damaged ({Reason}); it was moved to {Aside} and a fresh one started", e.Message, aside);
            connection = OpenWriter(checkIntegrity: false);
        }
        _writer = new WriteBatcher(connection);
    }

    private SqliteConnection OpenWriter(bool checkIntegrity)
    {
        var connection = Open();
        try
        {
            using var command = connection.CreateCommand();
            if (checkIntegrity)
            {
                command.CommandText = "PRAGMA quick_check";
                if (command.ExecuteScalar() is not "ok")
                    throw new SqliteException("the integrity check failed", Corrupt);
            }
            command.CommandText = "PRAGMA journal_mode = WAL;" + Schema.Create;
            command.ExecuteNonQuery();
            AddMissingColumns(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            SqliteConnection.ClearPool(connection);
            throw;
        }
    }

    private static void AddMissingColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        foreach (var (table, column, type) in Schema.AddedColumns)
        {
            command.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = '{column}'";
            if ((long)command.ExecuteScalar()! > 0)
                continue;
            command.CommandText = $"ALTER TABLE {table} ADD COLUMN {column} {type}";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Renames the file and its journal files to "{name}.damaged-{time}"; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: true);
        }
        return aside;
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
