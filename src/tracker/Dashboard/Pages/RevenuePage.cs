/*
 * Reports advertising income and payments for the range from the daily tables ad_days and
 * payment_days. Render first reads the active player count and the grouped sums, then writes the
 * headline figures, and after them the ad and payment sections with their per-day charts. Shares
 * supplies the ad sums by format or by network, and AppendShares draws either list in the same
 * way. The active player count is the divisor for both the ad revenue and the payment amounts.
 */
using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>Ad revenue by format and network, payments per currency, and both per active player.</summary>
internal sealed class RevenuePage : DashboardPage
{
    public override string Path => "revenue";

    public override string Title => "Revenue";

    /// <summary>
    /// Largest revenue first, with the name to break ties; the chart and table keep this order.
    /// ByNetwork must return the same three columns, since Shares reads both with one mapper.
    /// </summary>
    private const string ByFormat = """
        SELECT format, SUM(impressions), SUM(revenue) FROM ad_days
        WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY format ORDER BY SUM(revenue) DESC, format
        """;

    private const string ByNetwork = """
        SELECT network, SUM(impressions), SUM(revenue) FROM ad_days
        WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY network ORDER BY SUM(revenue) DESC, network
        """;

    /// <summary>
    /// Returns the day first and then one value, the shape PerDay expects; days without a row are
    /// filled with 0 there.
    /// </summary>
    private const string AdsPerDay = """
        SELECT day, SUM(revenue) FROM ad_days WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY day
        """;

    /// <summary>
    /// Amounts in different currencies cannot be added, so they stay grouped, and the page shows a
    /// total for the number of payments but none for their amount.
    /// </summary>
    private const string Payments = """
        SELECT currency, SUM(payments), SUM(subscriptions), SUM(amount) FROM payment_days
        WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY currency ORDER BY currency
        """;

    private const string PaymentsPerDay = """
        SELECT day, SUM(payments) FROM payment_days WHERE game_id = @game AND day BETWEEN @from AND @to GROUP BY day
        """;

    public record Share(string Name, double Impressions, double Revenue);

    /// <summary>
    /// The flag picks between two constant queries, so no column name is built from input.
    /// </summary>
    public static List<Share> Shares(PageContext context, bool byNetwork) =>
        context.Read(byNetwork ? ByNetwork : ByFormat, r => new Share(r.GetString(0), r.GetDouble(1), r.GetDouble(2)));

    public override void Render(HtmlWriter html, PageContext context)
    {
        // The first number of the query is used as the divisor, so every use below guards against
        // 0.
        var active = context.Numbers(ActivityPage.ActivePlayers)[0];
        var formats = Shares(context, byNetwork: false);
        var networks = Shares(context, byNetwork: true);
        var payments = context.Read(Payments, r => (Currency: r.GetString(0), Count: r.GetInt64(1), Subscriptions: r.GetInt64(2), Amount: r.GetDouble(3)));
        // Formats and networks are two groupings of the same ad_days rows, so one of them is
        // enough for the total; adding both would count the revenue twice.
        var adRevenue = formats.Sum(f => f.Revenue);

        html.Raw("<div class=\"figures\">")
            .Figure("ad revenue", HtmlWriter.Decimal(adRevenue))
            .Figure("ad impressions", HtmlWriter.Number(formats.Sum(f => f.Impressions)))
            .Figure("payments", HtmlWriter.Number(payments.Sum(p => p.Count)))
            .Figure("active players", HtmlWriter.Number(active))
            .Figure("ad revenue per active player", HtmlWriter.Decimal(active > 0 ? adRevenue / active : 0, 4))
            .Raw("</div>");

        // DayLabels and PerDay both walk the days of the request's range in order, so label and
        // value at the same index belong to the same day. The labels serve both per-day charts.
        var days = context.DayLabels();
        html.Heading("Ad revenue per day")
            .Raw(SvgChart.Columns("Ad revenue per day", days, new ChartSeries("ad revenue", context.PerDay(AdsPerDay, 1)[0])));
        AppendShares(html, "Ad revenue by format", "format", formats);
        AppendShares(html, "Ad revenue by network", "network", networks);
        html.Note("Revenue is summed as the ad networks report it in the impression records; \"(estimate)\" rows are the whole-number estimates of session summaries.");

        html.Heading("Payments per day")
            .Raw(SvgChart.Columns("Payments per day", days, new ChartSeries("payments", context.PerDay(PaymentsPerDay, 1)[0])));
        // An amount per active player is in the row's own currency: 50 paid among 200 active
        // players shows as 0.25, to four decimals. An empty currency keeps its row under a
        // substitute name.
        html.Heading("Payments by currency").Table(["currency", "payments", "subscriptions", "amount", "per active player"],
            payments.Select(p => (IReadOnlyList<string>)
            [
                p.Currency.Length > 0 ? p.Currency : "(none given)", HtmlWriter.Number(p.Count), HtmlWriter.Number(p.Subscriptions),
                HtmlWriter.Decimal(p.Amount), HtmlWriter.Decimal(active > 0 ? p.Amount / active : 0, 4),
            ]), "payments");
        html.Note("Payments are summed per currency at the prices the game reported; receipts are not checked with the stores.");
    }

    /// <summary>
    /// The parameter what names the first column and, with an "s" added, the table, such as
    /// "formats".
    /// </summary>
    private static void AppendShares(HtmlWriter html, string title, string what, List<Share> shares)
    {
        // Shares are relative to the revenue of this list: 3 out of 12 is 25 %. Without revenue
        // they become dashes, which avoids dividing by 0.
        var total = shares.Sum(s => s.Revenue);
        html.Heading(title)
            .Raw(SvgChart.Columns(title, shares.Select(s => Named(s.Name)).ToArray(), new ChartSeries("revenue", shares.Select(s => s.Revenue).ToArray())))
            .Table([what, "impressions", "revenue", "share"], shares.Select(s => (IReadOnlyList<string>)
                [Named(s.Name), HtmlWriter.Number(s.Impressions), HtmlWriter.Decimal(s.Revenue, 4), total > 0 ? HtmlWriter.Percent(s.Revenue / total) : "–"]),
                what + "s");
    }

    /// <summary>
    /// Gives rows with an empty name a visible label in both the chart and the table.
    /// </summary>
    private static string Named(string name) => name.Length > 0 ? name : "(none given)";
}
