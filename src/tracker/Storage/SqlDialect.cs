using System.Data.Common;
using Npgsql;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// What differs between the stores' SQL, for the writers, the views and the dashboard alike.
/// Everything else (upserts with ON CONFLICT, RETURNING, LIMIT and OFFSET, savepoints, window
/// functions, CASE, integer division of whole-number columns) is written once in the form both
/// understand.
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

    /// <summary>
    /// A FROM-clause item yielding one row per element of the "impressionDataList" array in
    /// <paramref name="jsonColumn"/>, aliased <paramref name="alias"/>, whose members
    /// <see cref="ImpressionColumns"/> reads.
    /// </summary>
    public abstract string ImpressionElements(string jsonColumn, string alias);

    /// <summary>Network, format, impressions and revenue of one element from <see cref="ImpressionElements"/>.</summary>
    public abstract (string Network, string Format, string Impressions, string Revenue) ImpressionColumns(string alias);

    /// <summary>
    /// The statement that creates <paramref name="table"/> when it is missing. Stored tables hold
    /// the reports; summary tables are rebuilt from them; build tables live only while a build runs.
    /// </summary>
    public virtual string CreateTable(Schema.Table table, TableLife life = TableLife.Stored) => CreateTableText(table, "TABLE", "");

    /// <summary>The statement that refreshes the planner's statistics of a table just filled, where the store plans from them.</summary>
    public virtual string? Analyze(string table) => null;

    public enum TableLife
    {
        Stored,
        Summary,
        Build,
    }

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
            foreach (var index in CreateIndexes(table))
                Execute(connection, transaction, index);
        }
    }

    protected string CreateTableText(Schema.Table table, string kind, string suffix)
    {
        var parts = new List<string>();
        foreach (var column in table.Columns)
            parts.Add(ColumnDefinition(column));
        if (table.PrimaryKey is { } key)
            parts.Add($"PRIMARY KEY ({string.Join(", ", key)})");
        if (table.Unique is { } unique)
            parts.Add($"UNIQUE ({string.Join(", ", unique)})");
        return $"CREATE {kind} IF NOT EXISTS {table.Name} ({string.Join(", ", parts)}){suffix}";
    }

    /// <summary>The statements that create the indexes of <paramref name="table"/> that are missing.</summary>
    public static IEnumerable<string> CreateIndexes(Schema.Table table) =>
        (table.Indexes ?? []).Select(index => $"CREATE INDEX IF NOT EXISTS {index.Name} ON {table.Name} ({string.Join(", ", index.Columns)})");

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

        public override string ImpressionElements(string jsonColumn, string alias) => $"json_each({jsonColumn}, '$.impressionDataList') AS {alias}";

        public override (string Network, string Format, string Impressions, string Revenue) ImpressionColumns(string alias) => (
            $"COALESCE(json_extract({alias}.value, '$.n'), '')",
            $"COALESCE(json_extract({alias}.value, '$.f'), '')",
            $"COALESCE(json_extract({alias}.value, '$.c'), 0)",
            $"COALESCE(json_extract({alias}.value, '$.r'), 0)");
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

        public override string ImpressionElements(string jsonColumn, string alias) =>
            $"jsonb_array_elements(CAST({jsonColumn} AS jsonb) -> 'impressionDataList') AS {alias}";

        public override (string Network, string Format, string Impressions, string Revenue) ImpressionColumns(string alias) => (
            $"COALESCE({alias}.value ->> 'n', '')",
            $"COALESCE({alias}.value ->> 'f', '')",
            Bounded($"{alias}.value ->> 'c'", "1e6"),
            Bounded($"{alias}.value ->> 'r'", "1e12"));

        // A JSON number that the summary's columns cannot hold (1e400, 1e-400) would stop the whole
        // build here, where SQLite reads it as infinity or zero; no real impression comes near the bounds.
        private static string Bounded(string number, string bound) =>
            $"COALESCE(LEAST(GREATEST(ROUND(CAST({number} AS NUMERIC), 12), -{bound}), {bound}), 0)";

        public override string CreateTable(Schema.Table table, TableLife life = TableLife.Stored) => life switch
        {
            // Rebuilt from the stored reports, so a crash may empty them: no write-ahead log.
            TableLife.Summary => CreateTableText(table, "UNLOGGED TABLE", ""),
            TableLife.Build => CreateTableText(table, "TEMPORARY TABLE", " ON COMMIT DROP"),
            _ => base.CreateTable(table, life),
        };

        public override string? Analyze(string table) => $"ANALYZE {table}";
    }
}
