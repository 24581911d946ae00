using System.Data;
using System.Data.Common;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// A PostgreSQL store's summary: unlogged tables in a schema of their own in the same database,
/// shared by every tracker process on it. A build runs in one repeatable-read transaction that
/// only reads the stored tables (so the writers never wait for it) and replaces the summary's
/// rows, which pages read in read-only transactions of their own: they see the old figures until
/// the build commits and the new ones after, never a mixture. One process builds at a time; the
/// others take what it built.
/// </summary>
internal sealed class PostgresSummaryHome(TrackerDatabase database) : SummaryHome
{
    public const string SchemaName = "moonbrook_dashboard";

    // Any fixed number, the same in every tracker process, other than the schema lock's.
    private const long BuildLock = 0x4d6f6f6e64617368;

    private const string Built = "built";

    /// <summary>The summary tables as this tracker describes them; a summary of another shape is dropped and built anew.</summary>
    private static readonly string Shape = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n",
        SnapshotSchema.Summary.SelectMany(table => SqlDialect.CreateIndexes(table).Prepend(SqlDialect.Postgres.CreateTable(table, SqlDialect.TableLife.Summary)))))))[..16];

    private static readonly string[] StoredTables = Schema.TableNames;

    /// <summary>
    /// The rows the stored tables have taken in, updated and deleted, from PostgreSQL's activity
    /// counters, which lag the commits by a few seconds at most and never count the summary's own writes.
    /// </summary>
    public override long StoreVersion()
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT COALESCE(SUM(n_tup_ins + n_tup_upd + n_tup_del), 0) FROM pg_stat_user_tables
            WHERE schemaname = current_schema() AND relname = ANY(@tables)
            """;
        command.Parameters.Add(SqlSession.Parameter(command, "@tables", StoredTables));
        return Convert.ToInt64(command.ExecuteScalar());
    }

    public override Snapshot Build(long storeVersion, TimeSpan reuseYoungerThan)
    {
        using var connection = database.Open();
        // Outside the transaction, so that its view of the store begins after another process's build has committed.
        Execute(connection, null, $"SELECT pg_advisory_lock({BuildLock})");
        try
        {
            using var transaction = connection.BeginTransaction(IsolationLevel.RepeatableRead);
            Execute(connection, transaction, $"SELECT set_config('search_path', '{SchemaName}, ' || current_setting('search_path'), true)");
            var last = CreateSchema(connection, transaction);
            if (last is not null && reuseYoungerThan > TimeSpan.Zero
                && (DateTimeOffset.UtcNow - last.BuiltAt < reuseYoungerThan || last.StoreVersion == storeVersion))
            {
                transaction.Commit();
                return last;
            }

            // In the milliseconds it is recorded in, so that every process tells this build by the same time.
            var started = DateTimeOffset.FromUnixTimeMilliseconds(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            var clock = Stopwatch.StartNew();
            SnapshotBuilder.Run(connection, transaction, SqlDialect.Postgres);
            var snapshot = new PostgresSnapshot(database, started, clock.Elapsed, storeVersion);
            Execute(connection, transaction, $"DELETE FROM {Built}");
            using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = $"INSERT INTO {Built} (shape, built_at, build_ms, store_version) VALUES (@shape, @at, @ms, @version)";
                record.Parameters.Add(SqlSession.Parameter(record, "@shape", Shape));
                record.Parameters.Add(SqlSession.Parameter(record, "@at", started.ToUnixTimeMilliseconds()));
                record.Parameters.Add(SqlSession.Parameter(record, "@ms", (long)clock.Elapsed.TotalMilliseconds));
                record.Parameters.Add(SqlSession.Parameter(record, "@version", storeVersion));
                record.ExecuteNonQuery();
            }
            transaction.Commit();
            return snapshot;
        }
        finally
        {
            if (connection.State == ConnectionState.Open)
                Execute(connection, null, $"SELECT pg_advisory_unlock({BuildLock})");
        }
    }

    public override void Dispose()
    {
    }

    /// <summary>Creates the schema where it is missing (anew where it has another shape); returns the last build recorded in it.</summary>
    private PostgresSnapshot? CreateSchema(DbConnection connection, DbTransaction transaction)
    {
        var create = $"""
            CREATE SCHEMA IF NOT EXISTS {SchemaName};
            CREATE UNLOGGED TABLE IF NOT EXISTS {Built} (shape TEXT NOT NULL, built_at BIGINT NOT NULL, build_ms BIGINT NOT NULL, store_version BIGINT NOT NULL)
            """;
        Execute(connection, transaction, create);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = $"SELECT shape, built_at, build_ms, store_version FROM {Built}";
            using var reader = command.ExecuteReader();
            if (!reader.Read())
                return null;
            if (reader.GetString(0) == Shape)
                return new PostgresSnapshot(database, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                    TimeSpan.FromMilliseconds(reader.GetInt64(2)), reader.GetInt64(3));
        }
        Execute(connection, transaction, $"DROP SCHEMA {SchemaName} CASCADE");
        Execute(connection, transaction, create);
        return null;
    }

    private static void Execute(DbConnection connection, DbTransaction? transaction, string text)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        command.CommandTimeout = 0;
        command.ExecuteNonQuery();
    }

    /// <summary>The summary as one build left it; each read is a read-only transaction that keeps one view of all its tables.</summary>
    private sealed class PostgresSnapshot(TrackerDatabase database, DateTimeOffset builtAt, TimeSpan buildTime, long storeVersion)
        : Snapshot(builtAt, buildTime, storeVersion)
    {
        public override ReadConnection Open()
        {
            var connection = database.Open();
            try
            {
                var read = new ReadConnection(connection, connection.BeginTransaction(IsolationLevel.RepeatableRead));
                using var command = read.Command($"SET TRANSACTION READ ONLY; SET LOCAL search_path TO {SchemaName}");
                command.ExecuteNonQuery();
                return read;
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
    }
}
