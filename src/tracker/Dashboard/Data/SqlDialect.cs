namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// The few places where the dashboard's SQL differs between stores. Everything else is written
/// in the SQL both SQLite and PostgreSQL speak (window functions, CASE, integer division of
/// whole-number columns).
/// </summary>
internal interface ISqlDialect
{
    /// <summary>The UTC day number (days since 1970-01-01) of a column holding milliseconds since then.</summary>
    string DayOf(string millisecondsColumn);

    /// <summary>
    /// A FROM-clause item yielding one row per element of the "impressionDataList" array in
    /// <paramref name="jsonColumn"/>, aliased <paramref name="alias"/>, with the columns network,
    /// format, impressions and revenue read through <see cref="ImpressionColumns"/>.
    /// </summary>
    string ImpressionElements(string jsonColumn, string alias);

    /// <summary>Network, format, impressions and revenue of one element from <see cref="ImpressionElements"/>.</summary>
    (string Network, string Format, string Impressions, string Revenue) ImpressionColumns(string alias);

    /// <summary>A decimal held as text (prices), as a number that sums exactly.</summary>
    string DecimalOf(string textColumn);
}

/// <summary>SQLite: integer division truncates, JSON through json_each and json_extract.</summary>
internal sealed class SqliteDialect : ISqlDialect
{
    public static readonly SqliteDialect Instance = new();

    public string DayOf(string millisecondsColumn) => $"({millisecondsColumn} / 86400000)";

    public string ImpressionElements(string jsonColumn, string alias) => $"json_each({jsonColumn}, '$.impressionDataList') AS {alias}";

    public (string Network, string Format, string Impressions, string Revenue) ImpressionColumns(string alias) => (
        $"COALESCE(json_extract({alias}.value, '$.n'), '')",
        $"COALESCE(json_extract({alias}.value, '$.f'), '')",
        $"COALESCE(json_extract({alias}.value, '$.c'), 0)",
        $"COALESCE(json_extract({alias}.value, '$.r'), 0)");

    public string DecimalOf(string textColumn) => $"CAST({textColumn} AS NUMERIC)";
}
