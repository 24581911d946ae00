using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// A SQLite file. One writer (SQLite allows one at a time, and batching commits is far cheaper
/// than contending for the lock); reads use pooled connections of their own.
/// </summary>
internal sealed class SqliteDatabase : TrackerDatabase
{
    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is there but is no (longer a) database.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    private readonly string _connectionString;

    /// <param name="path">The file; created with its folder when missing.</param>
    /// <param name="moveDamagedAside">A damaged file is renamed aside and a fresh one started; otherwise it stops the start.</param>
    public SqliteDatabase(string path, bool moveDamagedAside, ILogger logger)
        : base(SqlDialect.Sqlite)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        try
        {
            Prepare(checkIntegrity: moveDamagedAside);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            if (!moveDamagedAside)
                throw new InvalidOperationException($"The tracker database {fullPath} is damaged ({e.Message}); move it aside or restore a backup", e);
            var aside = MoveAside(fullPath);
            logger.LogWarning("The tracker database was damaged ({Reason}); it was moved to {Aside} and a fresh one started", e.Message, aside);
            Prepare(checkIntegrity: false);
        }
        StartWriters(1);
    }

    public override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            // A pooled connection would keep the file it failed on open.
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            throw;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private void Prepare(bool checkIntegrity)
    {
        using var connection = (SqliteConnection)Open();
        try
        {
            using var command = connection.CreateCommand();
            if (checkIntegrity)
            {
                command.CommandText = "PRAGMA quick_check";
                if (command.ExecuteScalar() is not "ok")
                    throw new SqliteException("the integrity check failed", Corrupt);
            }
            command.CommandText = "PRAGMA journal_mode = WAL";
            command.ExecuteNonQuery();
            Dialect.Migrate(connection, null);
        }
        catch
        {
            SqliteConnection.ClearPool(connection);
            throw;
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
}
