/*
 * Compares the players of each A/B group over the chosen game and install days. Render reads the
 * groups once through GroupFigures and hands the same list to both charts and the table, so they
 * show the same groups in the same order.
 */
using System.Globalization;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>The A/B groups the players were dealt into, with the same figures side by side.</summary>
internal sealed class AbTestPage : DashboardPage
{
    public override string Path => "abtests";

    public override string Title => "A/B tests";

    public override void Render(HtmlWriter html, PageContext context)
    {
        // The name is made from columns 0 and 1, the two keys listed in the SQL; the key list, the
        // reader and keyColumns have to change together.
        var groups = GroupFigures.Read(context, "ab_cohorts", "ab_test_id, ab_test_group", r => GroupName(r.GetInt64(0), r.GetInt64(1)), keyColumns: 2);
        if (groups.Count == 0)
        {
            html.Note("No player installed in this range.");
            return;
        }
        GroupFigures.AppendRetentionChart(html, "Retention by group", groups);
        html.Heading("Ad revenue per player by group")
            .Raw(SvgChart.Columns("Ad revenue per player by group", groups.Select(g => g.Name).ToArray(),
                new ChartSeries("ad revenue per player", groups.Select(g => g.AdRevenue).ToArray())));
        html.Heading("Groups side by side");
        GroupFigures.AppendTable(html, "figure", groups);
        html.Note("Players of the range's install days, by the test and group they were last assigned.");
    }

    /// <summary>
    /// Test 0 stands for players in no test, and their group number is ignored. Otherwise test 3
    /// and group 1 give "test 3 group 1".
    /// </summary>
    public static string GroupName(long test, long group) =>
        test == 0 ? "no test" : string.Create(CultureInfo.InvariantCulture, $"test {test} group {group}");
}
