/*
 * Shows the share of players who came back on fixed days after installing, first over the whole
 * range and then per install day. Overall sums the cohorts in SQL and yields a pair of numbers per
 * entry of Days, which Render divides into shares for the figures and the chart. Cohorts returns
 * the single install days for the heat table, where the same test for ended days is repeated in
 * C#. Days drives the columns, the labels and the indexes of both parts.
 */
using System.Globalization;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// Retention by install cohort: of the players who installed on a day, the share active again
/// 1, 3, 7, 14 and 30 days later. A day that has not ended yet shows no figure.
/// </summary>
internal sealed class RetentionPage : DashboardPage
{
    /// <summary>
    /// An entry k needs a column d{k} in install_cohorts and a place in the same order in Cohorts.
    /// The field must stay above Overall, because static initializers run in textual order and
    /// Overall reads it.
    /// </summary>
    public static readonly int[] Days = [1, 3, 7, 14, 30];

    public override string Path => "retention";

    public override string Title => "Retention";

    /// <summary>
    /// The d columns start at index 2 and follow the order of Days; the reader in Render relies on
    /// both.
    /// </summary>
    private const string Cohorts = """
        SELECT install_day, players, d1, d3, d7, d14, d30
        FROM install_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to
        ORDER BY install_day
        """;

    // Only cohorts whose day k has ended count towards the day-k share of the whole range.
    private static readonly string Overall = "SELECT " + string.Join(", ", Days.Select(k =>
        $"SUM(CASE WHEN install_day + {k} < @today THEN d{k} ELSE 0 END), SUM(CASE WHEN install_day + {k} < @today THEN players ELSE 0 END)"))
        + " FROM install_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to";

    public override void Render(HtmlWriter html, PageContext context)
    {
        var overall = context.Numbers(Overall);
        // For entry i, index 2 * i holds the returned players and 2 * i + 1 the players who could
        // have returned; day 7 is entry 2 and uses 4 and 5. With no eligible players the share is
        // 0.
        var shares = Days.Select((_, i) => overall[2 * i + 1] > 0 ? overall[2 * i] / overall[2 * i + 1] : 0).ToArray();
        html.Raw("<div class=\"figures\">");
        // The figures test the player count again, so a day without eligible cohorts shows a dash
        // here, though its chart column is 0.
        for (var i = 0; i < Days.Length; i++)
            html.Figure($"day {Days[i]}", overall[2 * i + 1] > 0 ? HtmlWriter.Percent(shares[i]) : "–");
        html.Raw("</div>");
        html.Heading("Retention over the range (%)")
            .Raw(SvgChart.Columns("Retention over the range", Days.Select(k => $"day {k}").ToArray(),
                new ChartSeries("returning players %", shares.Select(s => s * 100).ToArray())));

        var cohorts = context.Read(Cohorts, r => (Day: r.GetInt64(0), Players: r.GetInt64(1),
            Returned: Enumerable.Range(2, Days.Length).Select(r.GetInt64).ToArray()));
        html.Heading("By install day").Raw("<table class=\"heat\"><thead><tr><th>install day</th><th>players</th>");
        foreach (var k in Days)
            html.Raw("<th>").Text($"day {k}").Raw("</th>");
        html.Raw("</tr></thead><tbody>");
        foreach (var cohort in cohorts)
        {
            html.Raw("<tr><td>").Text(DayRange.Label(cohort.Day)).Raw("</td><td>").Text(HtmlWriter.Number(cohort.Players)).Raw("</td>");
            for (var i = 0; i < Days.Length; i++)
            {
                // The exact opposite of the SQL condition, so table and overall share cover the
                // same cohorts. With today = 100, day 7 of cohort 93 falls on today and is
                // pending; for cohort 92 it was day 99 and is shown.
                if (cohort.Day + Days[i] >= context.Today)
                {
                    html.Raw("<td class=\"pending\">–</td>");
                    continue;
                }
                var share = (double)cohort.Returned[i] / cohort.Players;
                // The invariant culture keeps the number formatting inside the markup independent
                // of the server's locale; data-returned carries the raw count behind the
                // percentage.
                html.Raw(string.Create(CultureInfo.InvariantCulture, $"<td style=\"{HeatStyle(share)}\" data-returned=\"{cohort.Returned[i]}\">"))
                    .Text(HtmlWriter.Percent(share)).Raw("</td>");
            }
            html.Raw("</tr>");
        }
        html.Raw("</tbody></table>")
            .Note("A player counts as returned on a day with a launch or played seconds on that UTC day.");
    }

    /// <summary>Pale for none, deep blue from about 60 % returning, with text that stays readable on it.</summary>
    public static string HeatStyle(double share)
    {
        // Scales the share so that 0.6 and above give the full colour. A share of 0.45 gives t =
        // 0.75 and a lightness of 95 - 41.25, written as 54 %. Text turns white once t passes 0.6,
        // a share above 0.36.
        var t = Math.Clamp(share / 0.6, 0, 1);
        return string.Create(CultureInfo.InvariantCulture, $"background:hsl(215, 70%, {95 - t * 55:0}%);color:{(t > 0.6 ? "#fff" : "#111")}");
    }
}
