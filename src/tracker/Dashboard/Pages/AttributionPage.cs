/*
 * Compares players by the source that brought them, over the chosen game and install days. Render
 * reads the sources once through GroupFigures for the charts and the side-by-side table, then runs
 * its own query for the campaign list.
 */
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>Where the players of the range came from, and how each source's players did.</summary>
internal sealed class AttributionPage : DashboardPage
{
    public override string Path => "attribution";

    public override string Title => "Attribution";

    /// <summary>
    /// Players without a source are left out here, though they count in the charts above, so the
    /// two totals can differ. Source and campaign break ties in the sort, which keeps the order the
    /// same on each load.
    /// </summary>
    private const string Campaigns = """
        SELECT source, campaign, SUM(players) FROM source_cohorts
        WHERE game_id = @game AND install_day BETWEEN @from AND @to AND source <> ''
        GROUP BY source, campaign ORDER BY SUM(players) DESC, source, campaign
        """;

    public override void Render(HtmlWriter html, PageContext context)
    {
        var sources = GroupFigures.Read(context, "source_cohorts", "source", r => SourceName(r.GetString(0)), keyColumns: 1);
        html.Heading("Installs by source")
            .Raw(SvgChart.Columns("Installs by source", sources.Select(s => s.Name).ToArray(),
                new ChartSeries("players", sources.Select(s => (double)s.Players).ToArray())));
        GroupFigures.AppendRetentionChart(html, "Retention by source", sources);
        html.Heading("Sources side by side");
        GroupFigures.AppendTable(html, "figure", sources);
        html.Heading("Campaigns").Table(["source", "campaign", "players"],
            context.Read(Campaigns, r => (IReadOnlyList<string>)[r.GetString(0), r.GetString(1).Length > 0 ? r.GetString(1) : "(none given)", HtmlWriter.Number(r.GetInt64(2))]),
            "campaigns");
    }

    /// <summary>
    /// Gives players without a source a visible name, so that their column and table entry aren't
    /// blank.
    /// </summary>
    public static string SourceName(string source) => source.Length > 0 ? source : "(no attribution report)";
}
