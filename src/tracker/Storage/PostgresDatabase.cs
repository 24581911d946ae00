using System.Data.Common;
using Npgsql;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// A PostgreSQL server, shared by any number of tracker processes. Each process commits through
/// a few writers, so that its round trips to the server overlap; the schema is created or
/// brought up to date at start, one process at a time.
/// </summary>
internal sealed class PostgresDatabase : TrackerDatabase
{
    // Any fixed number, the same in every tracker process.
    private const long SchemaLock = 0x4d6f6f6e62726f6f;

    private readonly NpgsqlDataSource _source;

    public PostgresDatabase(string connectionString)
        : base(SqlDialect.Postgres)
    {
        var writers = WriterCount();
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            // The writers, and as many readers again for the views and the dashboard.
            MaxPoolSize = writers * 2,
            MaxAutoPrepare = 64,
            AutoPrepareMinUsages = 2,
        };
        _source = NpgsqlDataSource.Create(builder);
        Migrate();
        StartWriters(writers);
    }

    /// <summary>
    /// One writer per four cores, from 2 to 4. Each writer's batch goes in a round trip or two,
    /// so a few keep the server busy; more only make smaller batches, which cost the server more
    /// per report (measured in bench tracker).
    /// </summary>
    public static int WriterCount() => Math.Clamp(Environment.ProcessorCount / 4, 2, 4);

    public override DbConnection Open() => _source.OpenConnection();

    public override void Dispose()
    {
        base.Dispose();
        _source.Dispose();
    }

    private void Migrate()
    {
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using (var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@lock)", connection, transaction))
        {
            command.Parameters.AddWithValue("lock", SchemaLock);
            command.ExecuteNonQuery();
        }
        Dialect.Migrate(connection, transaction);
        transaction.Commit();
    }
}
