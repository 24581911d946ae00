/*
 * Reads table contents for display, as a row count or one page of rows, over a connection opened
 * for each call and disposed with it. Callers pass a table name, which is looked up in Schema to
 * build the query text.
 */
namespace Moonbrook.Tracker.Storage;

/// <summary>Read-only access to what the tracker stored, for the views.</summary>
internal static class StoredRows
{
    public sealed record Page(string[] Columns, List<object?[]> Rows);

    public static bool IsTable(string name) => Array.IndexOf(Schema.TableNames, name) >= 0;

    public static long Count(TrackerDatabase database, string table)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // A table name cannot be a parameter, so the text takes it from the schema entry, not from
        // the argument.
        command.CommandText = $"SELECT COUNT(*) FROM {Schema.Find(table).Name}";
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>Rows in the order they were first stored.</summary>
    public static Page Read(TrackerDatabase database, string table, int limit, int offset)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        var described = Schema.Find(table);
        // Without a fixed order, pages could overlap or skip rows; limit 50 with offset 100 gives
        // rows 101 to 150.
        command.CommandText = $"SELECT * FROM {described.Name} ORDER BY {described.OrderBy} LIMIT @limit OFFSET @offset";
        command.Parameters.Add(SqlSession.Parameter(command, "@limit", limit));
        command.Parameters.Add(SqlSession.Parameter(command, "@offset", offset));
        using var reader = command.ExecuteReader();
        // Names come from the result itself, so an empty table still yields its columns.
        var columns = new string[reader.FieldCount];
        for (var i = 0; i < columns.Length; i++)
            columns[i] = reader.GetName(i);
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[columns.Length];
            // Cells follow the order of Columns, with DBNull turned into null.
            for (var i = 0; i < row.Length; i++)
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return new Page(columns, rows);
    }
}
