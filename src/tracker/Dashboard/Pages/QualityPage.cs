/*
 * Shows which quality settings were chosen and how frame rates were spread, from two daily
 * aggregate tables summed over the range. The settings query feeds the headline figures, the first
 * chart and the closing table; the fps query feeds the second chart. Both results are turned into
 * dictionaries because the charts have fixed columns, and a column without a row must be drawn as
 * 0.
 */
using System.Globalization;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>The frame-rate reports of live tuning: the quality settings it chose and the frame rates before and after.</summary>
internal sealed class QualityPage : DashboardPage
{
    public override string Path => "quality";

    public override string Title => "Quality";

    /// <summary>
    /// Means are total fps over total measured reports, so days weigh by their number of reports.
    /// NULLIF makes the mean NULL, not a division by zero, when a setting has no measured report.
    /// </summary>
    private const string BySetting = """
        SELECT quality_setting, SUM(reports),
               SUM(initial_fps) * 1.0 / NULLIF(SUM(initial_reports), 0), SUM(final_fps) * 1.0 / NULLIF(SUM(final_reports), 0)
        FROM quality_settings WHERE game_id = @game AND day BETWEEN @from AND @to
        GROUP BY quality_setting ORDER BY quality_setting
        """;

    /// <summary>
    /// Needs no ORDER BY, since Render looks the classes up by number.
    /// </summary>
    private const string FpsDistribution = """
        SELECT fps_class, SUM(initial_reports), SUM(final_reports) FROM fps_classes
        WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY fps_class
        """;

    public override void Render(HtmlWriter html, PageContext context)
    {
        // The means stay nullable so that "nothing measured" remains distinct from a real 0 until
        // Fps formats them.
        var settings = context.Read(BySetting, r => (Setting: r.GetInt32(0), Reports: r.GetInt64(1),
            Initial: r.IsDBNull(2) ? (double?)null : r.GetDouble(2), Final: r.IsDBNull(3) ? (double?)null : r.GetDouble(3)));
        var reports = settings.Sum(s => s.Reports);
        // The mean setting is weighted by reports: 30 reports of setting 2 and 10 of setting 4
        // give (60 + 40) / 40 = 2.5. Without reports a dash replaces the division.
        html.Raw("<div class=\"figures\">")
            .Figure("frame-rate reports", HtmlWriter.Number(reports))
            .Figure("mean quality setting", reports > 0 ? HtmlWriter.Decimal(settings.Sum(s => (double)s.Setting * s.Reports) / reports, 1) : "–")
            .Raw("</div>");

        // The chart covers settings 1 to 10, and its labels and values must walk the same range. A
        // setting outside it still counts in the figures and the table but has no column.
        var bySetting = settings.ToDictionary(s => s.Setting, s => (double)s.Reports);
        var labels = Enumerable.Range(1, 10).Select(q => q.ToString(CultureInfo.InvariantCulture)).ToArray();
        html.Heading("Quality settings chosen")
            .Raw(SvgChart.Columns("Quality settings chosen", labels, new ChartSeries("devices", Enumerable.Range(1, 10).Select(q => bySetting.GetValueOrDefault(q)).ToArray())));

        var classes = context.Read(FpsDistribution, r => (Class: r.GetInt32(0), Initial: r.GetDouble(1), Final: r.GetDouble(2))).ToDictionary(c => c.Class);
        var (width, count) = (SnapshotSchema.FpsClassWidth, SnapshotSchema.FpsClasses);
        // Class c covers c * width up to the last whole number before the next class, and the last
        // class is open-ended. With a width of 10, class 2 would read 20–29.
        var classLabels = Enumerable.Range(0, count).Select(c => c == count - 1 ? $"≥ {c * width}" : $"{c * width}–{c * width + width - 1}").ToArray();
        html.Heading("Frame rates before and after tuning (fps)")
            .Raw(SvgChart.Columns("Frame rates before and after tuning", classLabels,
                new ChartSeries("initial", Enumerable.Range(0, count).Select(c => classes.TryGetValue(c, out var v) ? v.Initial : 0).ToArray()),
                new ChartSeries("final", Enumerable.Range(0, count).Select(c => classes.TryGetValue(c, out var v) ? v.Final : 0).ToArray())));

        html.Heading("By quality setting").Table(["quality setting", "reports", "mean initial fps", "mean final fps"],
            settings.Select(s => (IReadOnlyList<string>)
                [s.Setting.ToString(CultureInfo.InvariantCulture), HtmlWriter.Number(s.Reports), Fps(s.Initial), Fps(s.Final)]), "settings");
        html.Note("A frame rate of -1 means the game never measured one; it is left out of the means and the distribution.");
    }

    /// <summary>
    /// Null becomes a dash, while a measured mean of 0 is still printed as a number.
    /// </summary>
    private static string Fps(double? fps) => fps is { } value ? HtmlWriter.Decimal(value, 1) : "–";
}
