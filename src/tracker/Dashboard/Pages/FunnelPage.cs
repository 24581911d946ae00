/*
 * Shows how far the players who installed in the range got through the game's steps. Read runs the
 * large query, which orders the steps, compares each with the next, cuts the list and finds a
 * median time class per listed step. Render adds two small queries for the cohort size and the
 * totals over all steps, charts the first part of the list and tabulates all of it. The totals are
 * not cut, and comparing them with the list is how the page knows that steps were left out.
 */
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// The level funnel of the players who installed in the range: how many reached each progress
/// step, how many stopped there, the runs won and lost, and the median time a run of it took.
/// </summary>
internal sealed class FunnelPage : DashboardPage
{
    /// <summary>
    /// The charts take their steps from the listed ones, so raising this above ListedSteps would
    /// add nothing to them.
    /// </summary>
    public const int ChartedSteps = 40;
    public const int ListedSteps = 200;

    public override string Path => "funnel";

    public override string Title => "Level funnel";

    // Steps run in play order: GameStart, then L001, L002 ... (names sort by length first so L1000 follows L999).
    // The median is the lower median of the players' seconds per run, read from their time classes,
    // for the steps the page lists (looked up by name in step_times, on both stores, rather than scanned).
    private const string Steps = """
        WITH steps AS (
            SELECT step_name, SUM(players) AS players, SUM(won_runs) AS won, SUM(lost_runs) AS lost,
                   SUM(runs) AS runs, SUM(seconds) AS seconds,
                   CASE WHEN step_name = 'GameStart' THEN 0 ELSE 1 END AS phase, LENGTH(step_name) AS name_length
            FROM step_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to GROUP BY step_name),
        ordered AS (
            SELECT step_name, players, won, lost, runs, seconds,
                   players - LEAD(players, 1, 0) OVER (ORDER BY phase, name_length, step_name) AS stopped,
                   ROW_NUMBER() OVER (ORDER BY phase, name_length, step_name) AS position
            FROM steps),
        listed AS (SELECT * FROM ordered WHERE position <= @steps),
        classes AS (
            SELECT t.step_name, t.bucket, SUM(t.players) AS players
            FROM step_times AS t
            WHERE t.game_id = @game AND t.step_name IN (SELECT step_name FROM listed) AND t.install_day BETWEEN @from AND @to
            GROUP BY t.step_name, t.bucket),
        running AS (
            SELECT step_name, bucket,
                   SUM(players) OVER (PARTITION BY step_name ORDER BY bucket ROWS UNBOUNDED PRECEDING) AS at_or_below,
                   SUM(players) OVER (PARTITION BY step_name) AS total
            FROM classes),
        medians AS (SELECT step_name, MIN(bucket) AS median FROM running WHERE 2 * at_or_below >= total GROUP BY step_name)
        SELECT l.step_name, l.players, l.stopped, l.won, l.lost, l.runs, l.seconds, COALESCE(m.median, 0)
        FROM listed AS l LEFT JOIN medians AS m ON m.step_name = l.step_name
        ORDER BY l.position
        """;

    /// <summary>
    /// Counts over all steps, not just the listed ones, so its figures can exceed the sums of the
    /// table.
    /// </summary>
    private const string StepCount = """
        SELECT COUNT(DISTINCT step_name), SUM(won_runs), SUM(lost_runs) FROM step_cohorts
        WHERE game_id = @game AND install_day BETWEEN @from AND @to
        """;

    /// <summary>
    /// Everyone who installed, including players who reported no step; this is the base of the "of
    /// installs" column.
    /// </summary>
    private const string Cohort = "SELECT SUM(players) FROM install_cohorts WHERE game_id = @game AND install_day BETWEEN @from AND @to";

    /// <summary>
    /// Stopped is this step's players minus the next one's: 100, 80 and 50 players give 20, 30 and
    /// 50, the last step keeping all its players as there is no next one. It is worked out before
    /// the list is cut, so the last listed step is still compared with its true successor. Median
    /// is the index of a time class, not seconds.
    /// </summary>
    public sealed record Step(string Name, long Players, long Stopped, long Won, long Lost, long Runs, long Seconds, long Median);

    /// <summary>
    /// Columns are read by position, in the order of the final SELECT. The median is the first
    /// class where twice the running count reaches the total: with 3, 4 and 3 players in classes 2,
    /// 3 and 5 the running counts are 3, 7 and 10 of 10, and 2 * 7 &gt;= 10 picks class 3. A step
    /// without times gets 0, so the column is never null.
    /// </summary>
    public static List<Step> Read(PageContext context) => context.Read(Steps, r => new Step(
        r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetInt64(7)),
        ("@steps", ListedSteps));

    public override void Render(HtmlWriter html, PageContext context)
    {
        var cohort = context.Numbers(Cohort)[0];
        var all = context.Numbers(StepCount);
        var steps = Read(context);
        html.Raw("<div class=\"figures\">")
            .Figure("players installed", HtmlWriter.Number(cohort))
            .Figure("steps reported", HtmlWriter.Number(all[0]))
            .Figure("runs won", HtmlWriter.Number(all[1]))
            .Figure("duels lost", HtmlWriter.Number(all[2]))
            .Raw("</div>");

        // Names and values come from this one list, so each column stands over its own step.
        var charted = steps.Take(ChartedSteps).ToList();
        var names = charted.Select(s => s.Name).ToArray();
        html.Heading($"Players reaching each step (first {ChartedSteps})")
            .Raw(SvgChart.Columns("Players reaching each step", names, new ChartSeries("players", charted.Select(s => (double)s.Players).ToArray())));
        html.Heading($"Runs won and lost (first {ChartedSteps})")
            .Raw(SvgChart.Columns("Runs won and lost", names,
                new ChartSeries("won", charted.Select(s => (double)s.Won).ToArray()),
                new ChartSeries("lost", charted.Select(s => (double)s.Lost).ToArray())))
            .Note("A training goal met or a duel won ends a step as won; only a lost duel ends one as lost.");

        // More distinct steps than rows means the list was cut: with 250 steps and 200 rows the
        // heading says "The first 200 steps" and the note below counts 50. A dash replaces a share
        // or mean that would divide by zero, and the cast keeps the fraction of the mean.
        html.Heading(all[0] > steps.Count ? $"The first {steps.Count} steps" : "All steps").Table(
            ["step", "players", "of installs", "stopped here", "runs won", "runs lost", "median per run", "mean per run"],
            steps.Select(s => (IReadOnlyList<string>)
            [
                s.Name, HtmlWriter.Number(s.Players), cohort > 0 ? HtmlWriter.Percent(s.Players / cohort) : "–",
                HtmlWriter.Number(s.Stopped), HtmlWriter.Number(s.Won), HtmlWriter.Number(s.Lost),
                MedianText(s.Median), s.Runs > 0 ? HtmlWriter.Duration((double)s.Seconds / s.Runs) : "–",
            ]), "steps");
        if (all[0] > steps.Count)
            html.Note($"{HtmlWriter.Number(all[0] - steps.Count)} later steps are left out of the list.");
        html.Note("The median is the class that the middle player's mean seconds per run falls in.");
    }

    /// <summary>The seconds a time class spans, e.g. "30–40 s".</summary>
    public static string MedianText(long timeClass)
    {
        // Here the bounds are lower limits, one per class, unlike the session length bounds, so
        // the last class has no upper end. With bounds 0, 10 and 20, class 1 would read "10 s–20
        // s" and class 2 "≥ 20 s". An index outside the array throws.
        var bounds = SnapshotSchema.TimeClassBounds;
        var from = bounds[(int)timeClass];
        return timeClass + 1 < bounds.Length ? $"{Seconds(from)}–{Seconds(bounds[timeClass + 1])}" : $"≥ {Seconds(from)}";
    }

    /// <summary>
    /// Turns to whole minutes from 600 seconds on: 599 gives "599 s" and 600 gives "10 min".
    /// </summary>
    private static string Seconds(int seconds) => seconds < 600 ? $"{seconds} s" : $"{seconds / 60} min";
}
