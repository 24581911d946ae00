using System.Data.Common;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// A page's request and the database it reads. Every query gets the parameters @game, @from,
/// @to (the range's day numbers) and @today; values never enter the SQL text.
/// </summary>
internal sealed class PageContext(PageRequest request, ReadConnection connection, long today)
{
    public PageRequest Request { get; } = request;

    public long Today { get; } = today;

    /// <summary>When set, every statement run is added here (the benchmark reads their query plans).</summary>
    public List<(string Sql, (string Name, object Value)[] Extra)>? Statements { get; init; }

    public List<T> Read<T>(string sql, Func<DbDataReader, T> map, params (string Name, object Value)[] extra)
    {
        Statements?.Add((sql, extra));
        using var command = connection.Command(sql);
        Add(command, "@game", Request.GameId);
        Add(command, "@from", Request.Range.From);
        Add(command, "@to", Request.Range.To);
        Add(command, "@today", Today);
        foreach (var (name, value) in extra)
            Add(command, name, value);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }

    /// <summary>A query of one row of numbers; columns that are NULL (no rows matched) read as 0.</summary>
    public double[] Numbers(string sql, params (string Name, object Value)[] extra) =>
        Read(sql, reader => Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? 0 : Convert.ToDouble(reader.GetValue(i))).ToArray(), extra)
            .FirstOrDefault() ?? [];

    /// <summary>Values per day of the range, 0 on days the query has no row for; the query yields (day, value...).</summary>
    public double[][] PerDay(string sql, int values)
    {
        var byDay = Read(sql, reader => (Day: reader.GetInt64(0), Values: Enumerable.Range(1, values).Select(i => reader.IsDBNull(i) ? 0 : Convert.ToDouble(reader.GetValue(i))).ToArray()))
            .ToDictionary(row => row.Day, row => row.Values);
        return Enumerable.Range(0, values)
            .Select(v => Request.Range.Each().Select(day => byDay.TryGetValue(day, out var row) ? row[v] : 0).ToArray())
            .ToArray();
    }

    public string[] DayLabels() => Request.Range.Each().Select(DayRange.Label).ToArray();

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
