using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Moonbrook.Tracker.Storage;
using Npgsql;
using NpgsqlTypes;

namespace Moonbrook.Bench.Dashboard;

/// <summary>
/// Generated rows on their way into a tracker's store, committed in batches: prepared inserts
/// on SQLite, binary COPY on PostgreSQL. Players get their ids here, after the highest stored one.
/// </summary>
internal abstract class StoreRows : IDisposable
{
    private long _lastPlayerId;

    protected StoreRows(DbConnection connection)
    {
        Connection = connection;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(id), 0) FROM players";
        _lastPlayerId = Convert.ToInt64(command.ExecuteScalar());
    }

    public DbConnection Connection { get; }

    /// <summary>The store named by a tracker's database setting, with its tables made as the tracker makes them.</summary>
    public static StoreRows Open(string databaseSetting)
    {
        var location = DatabaseLocation.Parse(databaseSetting);
        TrackerDatabase.Create(location, moveDamagedAside: false, NullLogger.Instance).Dispose();
        if (location.IsPostgres)
        {
            // Unpooled, so that the server counts the rows in its activity figures as soon as the connection closes.
            var postgres = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(location.ConnectionString) { Pooling = false }.ConnectionString);
            postgres.Open();
            return new PostgresRows(postgres);
        }
        var sqlite = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = location.ConnectionString, Pooling = false }.ToString());
        sqlite.Open();
        return new SqliteRows(sqlite);
    }

    public long NewPlayerId() => ++_lastPlayerId;

    /// <summary>One row of <paramref name="table"/>: values in the order of <paramref name="columns"/>.</summary>
    public abstract void Add(string table, string[] columns, params object?[] values);

    /// <summary>Stores the rows added since the last commit.</summary>
    public abstract void Commit();

    public long Count(string table)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM {Schema.Find(table).Name}";
        return Convert.ToInt64(command.ExecuteScalar());
    }

    public virtual void Dispose() => Connection.Dispose();

    private sealed class SqliteRows : StoreRows
    {
        private readonly SqliteConnection _connection;
        private readonly Dictionary<(string, string[]), SqliteCommand> _inserts = [];
        private SqliteTransaction? _transaction;

        public SqliteRows(SqliteConnection connection)
            : base(connection)
        {
            _connection = connection;
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA synchronous = OFF";
            command.ExecuteNonQuery();
        }

        public override void Add(string table, string[] columns, params object?[] values)
        {
            if (_transaction is null)
            {
                _transaction = _connection.BeginTransaction();
                foreach (var insert in _inserts.Values)
                    insert.Transaction = _transaction;
            }
            if (!_inserts.TryGetValue((table, columns), out var command))
            {
                command = _connection.CreateCommand();
                command.Transaction = _transaction;
                command.CommandText = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "$" + (i + 1)))})";
                for (var i = 0; i < columns.Length; i++)
                    command.Parameters.Add(new SqliteParameter("$" + (i + 1), null));
                command.Prepare();
                _inserts[(table, columns)] = command;
            }
            for (var i = 0; i < values.Length; i++)
                command.Parameters[i].Value = values[i] ?? DBNull.Value;
            command.ExecuteNonQuery();
        }

        public override void Commit()
        {
            _transaction?.Commit();
            _transaction?.Dispose();
            _transaction = null;
        }
    }

    /// <summary>Rows wait per table and go in one COPY each, in the schema's order so that players come before what refers to them.</summary>
    private sealed class PostgresRows(NpgsqlConnection connection) : StoreRows(connection)
    {
        private readonly Dictionary<(string Table, string[] Columns), List<object?[]>> _waiting = [];

        public override void Add(string table, string[] columns, params object?[] values)
        {
            if (!_waiting.TryGetValue((table, columns), out var rows))
                _waiting[(table, columns)] = rows = [];
            rows.Add(values);
        }

        public override void Commit()
        {
            foreach (var table in Schema.Tables)
            {
                foreach (var ((name, columns), rows) in _waiting.Where(w => w.Key.Table == table.Name && w.Value.Count > 0))
                {
                    var types = Array.ConvertAll(columns, c => Array.Find(table.Columns, d => d.Name == c)!.Type);
                    using var copy = connection.BeginBinaryImport($"COPY {name} ({string.Join(", ", columns)}) FROM STDIN (FORMAT BINARY)");
                    foreach (var row in rows)
                    {
                        copy.StartRow();
                        for (var i = 0; i < row.Length; i++)
                            Write(copy, types[i], row[i]);
                    }
                    copy.Complete();
                    rows.Clear();
                }
            }
            // The tracker's own inserts of players go on after the ids given here.
            using var sequence = new NpgsqlCommand("SELECT setval(pg_get_serial_sequence('players', 'id'), MAX(id)) FROM players HAVING MAX(id) IS NOT NULL", connection);
            sequence.ExecuteNonQuery();
        }

        private static void Write(NpgsqlBinaryImporter copy, Schema.ColumnType type, object? value)
        {
            if (value is null)
                copy.WriteNull();
            else if (type == Schema.ColumnType.Text)
                copy.Write((string)value, NpgsqlDbType.Text);
            else if (type == Schema.ColumnType.Real)
                copy.Write(Convert.ToDouble(value), NpgsqlDbType.Double);
            else
                copy.Write(Convert.ToInt64(value), NpgsqlDbType.Bigint);
        }
    }
}
