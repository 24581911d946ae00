/*
 * Computes install-cohort figures per group with one SQL query and renders them as a table or a
 * retention chart. Read sums the cohort rows of a table by its key columns and returns the groups
 * with the most players first. AppendTable and AppendRetentionChart take that list as it is, so
 * one read can feed both and the group order is the same in each. The query shape, the reader
 * offsets, the Group record, Labels and the cell array in AppendTable follow one figure order and
 * have to be changed together.
 */
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// The same figures for each group of the players who installed in the range (A/B groups,
/// attribution sources), so groups can be set side by side.
/// </summary>
internal static class GroupFigures
{
    /// <summary>
    /// D1, D7 and Payers are shares from 0 to 1, formatted as percentages later; Seconds, Steps,
    /// LostRuns and AdRevenue are averages per player of the group.
    /// </summary>
    public sealed record Group(string Name, long Players, double D1, double D7, double Seconds, double Steps, double LostRuns, double AdRevenue, double Payers);

    /// <summary>
    /// Row headings of the table, matched by position to the cell array in AppendTable.
    /// </summary>
    public static readonly string[] Labels =
    [
        "players", "day 1 retention", "day 7 retention", "play time per player", "steps per player", "duels lost per player",
        "ad revenue per player", "paying players",
    ];

    /// <param name="table">ab_cohorts or source_cohorts, and <paramref name="groupBy"/> its key columns: names from code, never from a request.</param>
    public static List<Group> Read(PageContext context, string table, string groupBy, Func<System.Data.Common.DbDataReader, string> name, int keyColumns) =>
        context.Read($"""
            SELECT {groupBy}, SUM(players),
                   SUM(CASE WHEN install_day + 1 < @today THEN d1 ELSE 0 END) * 1.0 / NULLIF(SUM(CASE WHEN install_day + 1 < @today THEN players ELSE 0 END), 0),
                   SUM(CASE WHEN install_day + 7 < @today THEN d7 ELSE 0 END) * 1.0 / NULLIF(SUM(CASE WHEN install_day + 7 < @today THEN players ELSE 0 END), 0),
                   SUM(seconds) * 1.0 / SUM(players), SUM(steps) * 1.0 / SUM(players), SUM(lost_runs) * 1.0 / SUM(players),
                   SUM(ad_revenue) / SUM(players), SUM(payers) * 1.0 / SUM(players)
            FROM {table} WHERE game_id = @game AND install_day BETWEEN @from AND @to
            GROUP BY {groupBy} ORDER BY SUM(players) DESC, {groupBy}
            """, r => new Group(name(r), r.GetInt64(keyColumns), Number(r, keyColumns + 1), Number(r, keyColumns + 2), r.GetDouble(keyColumns + 3),
                r.GetDouble(keyColumns + 4), r.GetDouble(keyColumns + 5), r.GetDouble(keyColumns + 6), r.GetDouble(keyColumns + 7)));

    /// <summary>Groups as columns, figures as rows.</summary>
    public static void AppendTable(HtmlWriter html, string corner, List<Group> groups)
    {
        var rows = new List<IReadOnlyList<string>>();
        // One array per group, still a column at this point; the loop below turns the arrays into
        // rows by taking the same index from each.
        var cells = groups.Select(g => new[]
        {
            HtmlWriter.Number(g.Players), HtmlWriter.Percent(g.D1), HtmlWriter.Percent(g.D7), HtmlWriter.Duration(g.Seconds),
            HtmlWriter.Decimal(g.Steps, 1), HtmlWriter.Decimal(g.LostRuns, 2), HtmlWriter.Decimal(g.AdRevenue, 4), HtmlWriter.Percent(g.Payers),
        }).ToList();
        // The index runs over Labels and the cells alike: a label without a cell throws, and a
        // cell without a label is silently left out.
        for (var f = 0; f < Labels.Length; f++)
            rows.Add([Labels[f], .. cells.Select(c => c[f])]);
        html.Table([corner, .. groups.Select(g => g.Name)], rows, "groups");
    }

    public static void AppendRetentionChart(HtmlWriter html, string title, List<Group> groups) =>
        html.Heading(title).Raw(SvgChart.Columns(title, groups.Select(g => g.Name).ToArray(),
            new ChartSeries("day 1 %", groups.Select(g => g.D1 * 100).ToArray()),
            new ChartSeries("day 7 %", groups.Select(g => g.D7 * 100).ToArray())));

    /// <summary>
    /// NULL comes from NULLIF when none of the group's cohorts is old enough. With today = 100, a
    /// group installed wholly on day 99 has no ended day 1, so its retention reads as 0.
    /// </summary>
    private static double Number(System.Data.Common.DbDataReader reader, int column) => reader.IsDBNull(column) ? 0 : reader.GetDouble(column);
}
