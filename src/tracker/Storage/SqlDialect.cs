using System.Data.Common;
using Npgsql;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// What differs between the stores' SQL. Everything else (upserts with ON CONFLICT, RETURNING,
/// LIMIT and OFFSET, savepoints) is written once in the form both understand.
/// </summary>
internal abstract class SqlDialect
{
    public static readonly SqlDialect Sqlite = new SqliteDialect();
    public static readonly SqlDialect Postgres = new PostgresDialect();

    /// <summary>"sqlite" or "postgresql", for queries that must differ (e.g. date functions).</summary>
    public abstract string Name { get; }

    public abstract string TypeOf(Schema.ColumnType type);

    /// <summary>Statements reach the database over a network, so sending a batch's writes together saves round trips.</summary>
    public virtual bool BatchesStatements => false;

    /// <summary>UPDATE ... RETURNING may feed an INSERT in one statement (WITH taken AS (UPDATE ...) INSERT ...).</summary>
    public virtual bool WritesInCommonTableExpressions => false;

    /// <summary>A query with the parameter @table that lists the names of a table's columns.</summary>
    public abstract string ColumnNames { get; }

    /// <summary>A failure that the same transaction may not meet when run again (a deadlock between processes).</summary>
    public virtual bool IsTransient(Exception error) => false;

    /// <summary>Creates what the schema describes and the database lacks.</summary>
    public void Migrate(DbConnection connection, DbTransaction? transaction)
    {
        foreach (var table in Schema.Tables)
        {
            Execute(connection, transaction, CreateTable(table));
            var present = ColumnsOf(connection, transaction, table.Name);
            foreach (var column in table.Columns)
            {
                if (!present.Contains(column.Name))
                    Execute(connection, transaction, $"ALTER TABLE {table.Name} ADD COLUMN {ColumnDefinition(column)}");
            }
            foreach (var (name, columns) in table.Indexes ?? [])
                Execute(connection, transaction, $"CREATE INDEX IF NOT EXISTS {name} ON {table.Name} ({string.Join(", ", columns)})");
        }
    }

    private string CreateTable(Schema.Table table)
    {
        var parts = new List<string>();
        foreach (var column in table.Columns)
            parts.Add(ColumnDefinition(column));
        if (table.PrimaryKey is { } key)
            parts.Add($"PRIMARY KEY ({string.Join(", ", key)})");
        if (table.Unique is { } unique)
            parts.Add($"UNIQUE ({string.Join(", ", unique)})");
        return $"CREATE TABLE IF NOT EXISTS {table.Name} ({string.Join(", ", parts)})";
    }

    private string ColumnDefinition(Schema.Column column) =>
        column.Name + " " + TypeOf(column.Type)
        + (column.Nullable || column.Type == Schema.ColumnType.Id ? "" : " NOT NULL")
        + (column.References is { } target ? " REFERENCES " + target : "");

    private HashSet<string> ColumnsOf(DbConnection connection, DbTransaction? transaction, string table)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = ColumnNames;
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@table";
        parameter.Value = table;
        command.Parameters.Add(parameter);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }

    private static void Execute(DbConnection connection, DbTransaction? transaction, string text)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        command.ExecuteNonQuery();
    }

    private sealed class SqliteDialect : SqlDialect
    {
        public override string Name => "sqlite";

        public override string ColumnNames => "SELECT name FROM pragma_table_info(@table)";

        public override string TypeOf(Schema.ColumnType type) => type switch
        {
            Schema.ColumnType.Id => "INTEGER PRIMARY KEY AUTOINCREMENT",
            Schema.ColumnType.Integer => "INTEGER",
            Schema.ColumnType.Real => "REAL",
            _ => "TEXT",
        };
    }

    private sealed class PostgresDialect : SqlDialect
    {
        // Deadlock and serialization failure.
        private static readonly string[] TransientStates = ["40P01", "40001"];

        public override string Name => "postgresql";

        public override bool BatchesStatements => true;

        public override bool WritesInCommonTableExpressions => true;

        public override string ColumnNames =>
            "SELECT column_name FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = @table";

        public override string TypeOf(Schema.ColumnType type) => type switch
        {
            Schema.ColumnType.Id => "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY",
            Schema.ColumnType.Integer => "BIGINT",
            Schema.ColumnType.Real => "DOUBLE PRECISION",
            _ => "TEXT",
        };

        public override bool IsTransient(Exception error) =>
            error is PostgresException { SqlState: var state } && Array.IndexOf(TransientStates, state) >= 0;
    }
}
