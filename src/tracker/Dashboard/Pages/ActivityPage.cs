/*
 * Shows how much a game was played over the chosen days. Render runs one query for the totals, one
 * for the daily values and one for session lengths, then feeds the figures, charts and table from
 * them. Daily values and day labels are matched by index, as are session classes and their labels,
 * so their orders must stay in step.
 */
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>Installs, active players, sessions and play time per day, and how long sessions last.</summary>
internal sealed class ActivityPage : DashboardPage
{
    public override string Path => "activity";

    public override string Title => "Activity";

    /// <summary>The players active in the range: each counts on the first day of the range they were active.</summary>
    public const string ActivePlayers = """
        SELECT SUM(players) FROM player_returns
        WHERE game_id = @game AND day BETWEEN @from AND @to AND (previous_day IS NULL OR previous_day < @from)
        """;

    /// <summary>
    /// Four independent subqueries in one row, so that no join can multiply a sum. Render takes
    /// them apart by position.
    /// </summary>
    private const string Totals = $"""
        SELECT (SELECT SUM(players) FROM install_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to),
               ({ActivePlayers}),
               (SELECT SUM(sessions) FROM session_days WHERE game_id = @game AND day BETWEEN @from AND @to),
               (SELECT SUM(seconds) FROM day_activity WHERE game_id = @game AND day BETWEEN @from AND @to)
        """;

    /// <summary>
    /// Days come from day_activity, so a day without a row there yields none, even if the other
    /// tables have one. Sessions are summed per day before the join, because session_days has a row
    /// per length class and joining it directly would repeat the day. COALESCE turns a missing
    /// match into 0.
    /// </summary>
    private const string PerDay = """
        SELECT d.day, d.active_players, d.seconds, COALESCE(i.players, 0), COALESCE(s.sessions, 0)
        FROM day_activity AS d
        LEFT JOIN install_cohorts AS i ON i.game_id = d.game_id AND i.install_day = d.day
        LEFT JOIN (SELECT day, SUM(sessions) AS sessions FROM session_days
                   WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY day) AS s ON s.day = d.day
        WHERE d.game_id = @game AND d.day BETWEEN @from AND @to
        """;

    private const string Lengths = """
        SELECT length_class, SUM(sessions) FROM session_days
        WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY length_class
        """;

    public override void Render(HtmlWriter html, PageContext context)
    {
        var totals = context.Numbers(Totals);
        var (installs, active, sessions, seconds) = (totals[0], totals[1], totals[2], totals[3]);
        // The mean is play time over sessions: 5400 seconds in 9 sessions give "10.0 min". Without
        // sessions it shows "0 s" instead of dividing by zero.
        html.Raw("<div class=\"figures\">")
            .Figure("installs", HtmlWriter.Number(installs))
            .Figure("active players", HtmlWriter.Number(active))
            .Figure("sessions", HtmlWriter.Number(sessions))
            .Figure("total play time", HtmlWriter.Duration(seconds))
            .Figure("mean session", HtmlWriter.Duration(sessions > 0 ? seconds / sessions : 0))
            .Raw("</div>");

        var days = context.DayLabels();
        // The 4 is the number of value columns after the day. In the query's order they are 0
        // active players, 1 seconds, 2 installs and 3 sessions, and the charts and the table below
        // rely on these indexes.
        var perDay = context.PerDay(PerDay, 4);
        html.Heading("Installs and active players per day")
            .Raw(SvgChart.Columns("Installs and active players per day", days,
                new ChartSeries("installs", perDay[2]), new ChartSeries("active players", perDay[0])));
        html.Heading("Sessions per day")
            .Raw(SvgChart.Columns("Sessions per day", days, new ChartSeries("sessions", perDay[3])));
        html.Heading("Play time per day (hours)")
            .Raw(SvgChart.Columns("Play time per day", days, new ChartSeries("hours", perDay[1].Select(s => s / 3600).ToArray())));

        // GROUP BY gives each class once, as ToDictionary requires, since it throws on a repeated
        // key.
        var byClass = context.Read(Lengths, r => (Class: r.GetInt32(0), Sessions: r.GetDouble(1))).ToDictionary(r => r.Class, r => r.Sessions);
        var classes = LengthClassLabels();
        // A class without sessions has no row, so it is filled in as 0 to keep the counts lined up
        // with the labels.
        var counts = classes.Select((_, i) => byClass.GetValueOrDefault(i)).ToArray();
        html.Heading("Session length")
            .Raw(SvgChart.Columns("Session length", classes, new ChartSeries("sessions", counts)))
            .Note($"A session is a run of session records without a pause longer than {SnapshotSchema.SessionGapMs / 60000} minutes.");

        html.Heading("Per day").Table(["day", "installs", "active players", "sessions", "play time"],
            days.Select((day, i) => (IReadOnlyList<string>)
                [day, HtmlWriter.Number(perDay[2][i]), HtmlWriter.Number(perDay[0][i]), HtmlWriter.Number(perDay[3][i]), HtmlWriter.Duration(perDay[1][i])]),
            "per-day");
    }

    /// <summary>
    /// The bounds are upper limits, so n of them make n + 1 labels, the last one open. Bounds of 60
    /// and 300 would give "&lt; 1 min", "1 min–5 min" and "≥ 5 min". A label's index is the
    /// length_class it describes, and at least one bound is needed.
    /// </summary>
    public static string[] LengthClassLabels()
    {
        var bounds = SnapshotSchema.SessionLengthBounds;
        return bounds.Select((bound, i) => (i == 0 ? "< " : $"{Minutes(bounds[i - 1])}–") + Minutes(bound))
            .Append($"≥ {Minutes(bounds[^1])}")
            .ToArray();
    }

    /// <summary>
    /// Integer division drops odd seconds, so a label is exact only for bounds that are whole
    /// minutes.
    /// </summary>
    private static string Minutes(int seconds) => $"{seconds / 60} min";
}
