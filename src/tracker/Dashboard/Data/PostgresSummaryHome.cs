using System.Data;
using System.Data.Common;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// A PostgreSQL store's summary, shared by every tracker process on the database: unlogged tables
/// in one of two schemas of their own, taken in turns, and a record in a third of which one holds
/// the latest build. A build runs in one repeatable-read transaction that only reads the stored
/// tables (so the writers never wait for it), makes the other schema's tables anew, fills them and
/// records them at its commit. A page reads in a read-only transaction of its own from the schema
/// its view of the record names: the old figures until the build commits, the new ones after,
/// never a mixture, and always from fresh tables. One process builds at a time; the others take
/// what it built.
/// </summary>
internal sealed class PostgresSummaryHome(TrackerDatabase database) : SummaryHome
{
    public const string RecordSchema = "moonbrook_dashboard";

    // Any fixed number, the same in every tracker process, other than the schema lock's.
    private const long BuildLock = 0x4d6f6f6e64617368;

    private const string Record = RecordSchema + ".built";

    private static readonly string[] Schemas = [RecordSchema + "_a", RecordSchema + "_b"];

    /// <summary>The summary tables as this tracker describes them; a build of another shape (another version's) is never taken.</summary>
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
            Execute(connection, transaction, $"""
                CREATE SCHEMA IF NOT EXISTS {RecordSchema};
                CREATE UNLOGGED TABLE IF NOT EXISTS {Record} (
                    summary_schema TEXT NOT NULL, shape TEXT NOT NULL, built_at BIGINT NOT NULL, build_ms BIGINT NOT NULL, store_version BIGINT NOT NULL)
                """);
            var last = LastBuild(connection, transaction);
            if (last is { Shape: var shape, Snapshot: var taken } && shape == Shape && reuseYoungerThan > TimeSpan.Zero
                && (DateTimeOffset.UtcNow - taken.BuiltAt < reuseYoungerThan || taken.StoreVersion == storeVersion))
            {
                transaction.Commit();
                return taken;
            }

            var target = last?.Schema == Schemas[0] ? Schemas[1] : Schemas[0];
            // In the milliseconds it is recorded in, so that every process tells this build by the same time.
            var started = DateTimeOffset.FromUnixTimeMilliseconds(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            var clock = Stopwatch.StartNew();
            Execute(connection, transaction, $"""
                DROP SCHEMA IF EXISTS {target} CASCADE;
                CREATE SCHEMA {target};
                SELECT set_config('search_path', '{target}, ' || current_setting('search_path'), true)
                """);
            SnapshotBuilder.Run(connection, transaction, SqlDialect.Postgres);
            var snapshot = new PostgresSnapshot(database, started, clock.Elapsed, storeVersion);
            using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = $"""
                    DELETE FROM {Record};
                    INSERT INTO {Record} (summary_schema, shape, built_at, build_ms, store_version) VALUES (@schema, @shape, @at, @ms, @version)
                    """;
                record.Parameters.Add(SqlSession.Parameter(record, "@schema", target));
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

    private (string Schema, string Shape, PostgresSnapshot Snapshot)? LastBuild(DbConnection connection, DbTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT summary_schema, shape, built_at, build_ms, store_version FROM {Record}";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return (reader.GetString(0), reader.GetString(1), new PostgresSnapshot(database, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)),
            TimeSpan.FromMilliseconds(reader.GetInt64(3)), reader.GetInt64(4)));
    }

    private static void Execute(DbConnection connection, DbTransaction? transaction, string text)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        command.CommandTimeout = 0;
        command.ExecuteNonQuery();
    }

    /// <summary>The summary as the latest build left it; each read is a read-only transaction that keeps one view of all its tables.</summary>
    private sealed class PostgresSnapshot(TrackerDatabase database, DateTimeOffset builtAt, TimeSpan buildTime, long storeVersion)
        : Snapshot(builtAt, buildTime, storeVersion)
    {
        public override ReadConnection Open()
        {
            var connection = database.Open();
            try
            {
                var read = new ReadConnection(connection, connection.BeginTransaction(IsolationLevel.RepeatableRead));
                using var command = read.Command($"SET TRANSACTION READ ONLY; SELECT set_config('search_path', summary_schema, true) FROM {Record}");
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
