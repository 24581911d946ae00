using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// The level funnel of the players who installed in the range: how many reached each progress
/// step, how many stopped there, the runs won and lost, and the median time a run of it took.
/// </summary>
internal sealed class FunnelPage : DashboardPage
{
    public const int ChartedSteps = 40;

    public override string Path => "funnel";

    public override string Title => "Level funnel";

    // Steps run in play order: GameStart, then L001, L002 ... (names sort by length first so L1000 follows L999).
    // The median is the lower median of the players' seconds per run, read from their time classes.
    private const string Steps = """
        WITH steps AS (
            SELECT step_name, SUM(players) AS players, SUM(won_runs) AS won, SUM(lost_runs) AS lost,
                   SUM(runs) AS runs, SUM(seconds) AS seconds
            FROM step_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to GROUP BY step_name),
        classes AS (
            SELECT step_name, bucket, SUM(players) AS players
            FROM step_times WHERE game_id = @game AND install_day BETWEEN @from AND @to GROUP BY step_name, bucket),
        running AS (
            SELECT step_name, bucket,
                   SUM(players) OVER (PARTITION BY step_name ORDER BY bucket ROWS UNBOUNDED PRECEDING) AS at_or_below,
                   SUM(players) OVER (PARTITION BY step_name) AS total
            FROM classes),
        medians AS (SELECT step_name, MIN(bucket) AS median FROM running WHERE 2 * at_or_below >= total GROUP BY step_name),
        ordered AS (
            SELECT s.step_name, s.players, s.won, s.lost, s.runs, s.seconds, m.median,
                   CASE WHEN s.step_name = 'GameStart' THEN 0 ELSE 1 END AS phase, LENGTH(s.step_name) AS name_length
            FROM steps AS s LEFT JOIN medians AS m ON m.step_name = s.step_name)
        SELECT step_name, players,
               players - LEAD(players, 1, 0) OVER (ORDER BY phase, name_length, step_name) AS stopped,
               won, lost, runs, seconds, COALESCE(median, 0)
        FROM ordered ORDER BY phase, name_length, step_name
        """;

    private const string Cohort = "SELECT COUNT(*) FROM player_facts WHERE game_id = @game AND install_day BETWEEN @from AND @to";

    public sealed record Step(string Name, long Players, long Stopped, long Won, long Lost, long Runs, long Seconds, long Median);

    public static List<Step> Read(PageContext context) => context.Read(Steps, r => new Step(
        r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetInt64(7)));

    public override void Render(HtmlWriter html, PageContext context)
    {
        var cohort = context.Numbers(Cohort)[0];
        var steps = Read(context);
        html.Raw("<div class=\"figures\">")
            .Figure("players installed", HtmlWriter.Number(cohort))
            .Figure("steps reported", HtmlWriter.Number(steps.Count))
            .Figure("runs won", HtmlWriter.Number(steps.Sum(s => s.Won)))
            .Figure("duels lost", HtmlWriter.Number(steps.Sum(s => s.Lost)))
            .Raw("</div>");

        var charted = steps.Take(ChartedSteps).ToList();
        var names = charted.Select(s => s.Name).ToArray();
        html.Heading($"Players reaching each step (first {ChartedSteps})")
            .Raw(SvgChart.Columns("Players reaching each step", names, new ChartSeries("players", charted.Select(s => (double)s.Players).ToArray())));
        html.Heading($"Runs won and lost (first {ChartedSteps})")
            .Raw(SvgChart.Columns("Runs won and lost", names,
                new ChartSeries("won", charted.Select(s => (double)s.Won).ToArray()),
                new ChartSeries("lost", charted.Select(s => (double)s.Lost).ToArray())))
            .Note("A training goal met or a duel won ends a step as won; only a lost duel ends one as lost.");

        html.Heading("All steps").Table(
            ["step", "players", "of installs", "stopped here", "runs won", "runs lost", "median per run", "mean per run"],
            steps.Select(s => (IReadOnlyList<string>)
            [
                s.Name, HtmlWriter.Number(s.Players), cohort > 0 ? HtmlWriter.Percent(s.Players / cohort) : "–",
                HtmlWriter.Number(s.Stopped), HtmlWriter.Number(s.Won), HtmlWriter.Number(s.Lost),
                MedianText(s.Median), s.Runs > 0 ? HtmlWriter.Duration((double)s.Seconds / s.Runs) : "–",
            ]), "steps");
        html.Note("The median is taken over the players' mean seconds per run, to the second under a minute and in classes of 5 s, 30 s and 5 min above.");
    }

    private static string MedianText(long bucket)
    {
        var width = SnapshotSchema.BucketWidth(bucket);
        return width == 1 ? $"{bucket} s" : $"{HtmlWriter.Duration(bucket)}–{HtmlWriter.Duration(bucket + width)}";
    }
}
