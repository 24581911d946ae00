/*
 * Compares what the dashboard shows in a browser with figures that StoredFigures works out from
 * the same store. A test opens a page through Open, reads its tables with Cells and its headline
 * figures with FiguresShown, and turns the text back into numbers with Whole and Day. Open and
 * Figures must use the same game, From and To, or the two sides describe different data. The tests
 * live in a generic base class; the two sealed classes at the end supply the store and make them
 * run on each.
 */
using System.Globalization;
using Microsoft.Playwright;
using Moonbrook.Tracker.Dashboard;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;
using Moonbrook.Tracker.Dashboard.Pages;

namespace Moonbrook.Dashboard.Tests.Browser;

/// <summary>
/// Every page opened in headless Chromium over a tracker the generator filled, for a range of
/// days that leaves some stored days out on both sides; the figures the browser shows are
/// checked against the stored rows, and each page leaves a full-page screenshot, on each store.
/// </summary>
public abstract class DashboardBrowserTests<TStore>(TStore tracker, BrowserFixture browser)
    : IClassFixture<BrowserFixture> where TStore : DashboardFixture
{
    private static readonly long Today = DayRange.DayOf(DateTimeOffset.UtcNow);
    /// <summary>
    /// Day numbers with both ends included: Today - 32 to Today - 3 is 30 days, the row count the
    /// per-day tests expect.
    /// </summary>
    private static readonly long From = Today - 32;
    private static readonly long To = Today - 3;

    /// <summary>
    /// Taken from the endpoint list itself, so a page added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Pages => new(DashboardEndpoints.Pages.Select(p => p.Path));

    [SkippableTheory]
    [MemberData(nameof(Pages))]
    public async Task Every_page_shows_its_figures_without_script(string path)
    {
        // The player page is about one player and needs an id as well; the other pages take only
        // the game and the range.
        var page = await Open(path, path == "player" ? $"&id={tracker.MarkupPlayerId}" : "");

        Assert.Equal(0, await page.EvaluateAsync<int>("document.scripts.length"));
        Assert.True(await page.Locator("svg.chart, table").CountAsync() > 0);
        // Equal counts mean that the charts carry their titles as direct children; on the player
        // page no chart title is expected.
        Assert.Equal(path == "player" ? 0 : await page.Locator("svg.chart").CountAsync(), await page.Locator("svg.chart > title").CountAsync());
    }

    [SkippableFact]
    public async Task Activity_agrees_with_the_stored_rows()
    {
        var page = await Open("activity");
        using var store = tracker.OpenStore();
        var expected = Figures(store);
        var installs = expected.InstallsPerDay();
        var active = expected.ActivePlayersPerDay();
        var sessions = expected.Sessions();
        // Days without sessions have no key here, so the lookups below use GetValueOrDefault to
        // expect 0 for them.
        var sessionsPerDay = sessions.GroupBy(s => s.Day).ToDictionary(g => g.Key, g => (long)g.Count());
        var seconds = expected.PlayedSecondsPerDay();

        var rows = await Cells(page, "table.per-day");

        Assert.Equal(30, rows.Length);
        foreach (var row in rows)
        {
            var day = Day(row[0]);
            Assert.Equal(installs.GetValueOrDefault(day), Whole(row[1]));
            Assert.Equal(active.GetValueOrDefault(day), Whole(row[2]));
            Assert.Equal(sessionsPerDay.GetValueOrDefault(day), Whole(row[3]));
            // Compared as text through the page's own formatter, because the formatted duration is
            // all the cell holds.
            Assert.Equal(HtmlWriter.Duration(seconds.GetValueOrDefault(day)), row[4]);
        }
        var bars = await page.EvalOnSelectorAllAsync<double[]>("rect[data-series='installs']", "bars => bars.map(b => Number(b.dataset.value))");
        // Compares sequences, so the bars must also stand in the same day order as the table rows.
        Assert.Equal(rows.Select(r => (double)installs.GetValueOrDefault(Day(r[0]))), bars);
        var figures = await FiguresShown(page);
        Assert.Equal(HtmlWriter.Number(installs.Values.Sum()), figures["installs"]);
        Assert.Equal(HtmlWriter.Number(expected.ActivePlayers()), figures["active players"]);

        // The selector picks the last svg within each parent and so may match more than one chart;
        // TakeLast below keeps only the bars of the final one.
        var lengths = await page.EvalOnSelectorAllAsync<double[]>("svg:last-of-type rect[data-series='sessions']", "bars => bars.map(b => Number(b.dataset.value))");
        var bounds = SnapshotSchema.SessionLengthBounds;
        // The bounds cut session lengths into one class more than there are bounds, each with its
        // lower bound included and its upper one excluded. With bounds 10 and 30, a length of 10
        // falls in the second class and 30 in the third. The tests on c come first so that the
        // open-ended first and last classes never index outside the array.
        Assert.Equal(
            Enumerable.Range(0, bounds.Length + 1).Select(c => (double)sessions.Count(s => (c == bounds.Length || s.Seconds < bounds[c]) && (c == 0 || s.Seconds >= bounds[c - 1]))),
            lengths.TakeLast(bounds.Length + 1));
    }

    [SkippableFact]
    public async Task Retention_agrees_with_the_stored_rows()
    {
        var page = await Open("retention");
        using var store = tracker.OpenStore();
        var expected = Figures(store);
        // One lookup per entry of RetentionPage.Days, in the same order, so index i means the same
        // offset here and in the table columns.
        var returned = RetentionPage.Days.Select(expected.Returned).ToArray();

        // Prefers the raw count in data-returned to the visible text; cells without that
        // attribute, such as the day and the dash, give their text.
        var rows = await page.EvalOnSelectorAllAsync<string[][]>("table.heat tbody tr",
            "rows => rows.map(r => [...r.cells].map(c => c.dataset.returned ?? c.textContent))");

        Assert.Equal(30, rows.Length);
        var checkedCells = 0;
        foreach (var row in rows)
        {
            var day = Day(row[0]);
            for (var i = 0; i < RetentionPage.Days.Length; i++)
            {
                // A return day that is today or later is not over yet, so the page must show a
                // dash. With an offset of 7, installs of Today - 3 would be due on Today + 4 and
                // get a dash, while those of Today - 8 are due yesterday and are compared.
                if (day + RetentionPage.Days[i] >= Today)
                {
                    Assert.Equal("–", row[2 + i]);
                    continue;
                }
                Assert.Equal(returned[i].GetValueOrDefault(day), Whole(row[2 + i]));
                checkedCells++;
            }
        }
        // Keeps the test from passing with nearly every cell skipped as not yet due.
        Assert.True(checkedCells > 60);
    }

    [SkippableFact]
    public async Task Funnel_agrees_with_the_stored_rows()
    {
        var page = await Open("funnel");
        using var store = tracker.OpenStore();
        var expected = Figures(store);
        var steps = expected.Steps();

        var rows = await Cells(page, "table.steps");

        // The page cuts the list at ListedSteps, so the store may hold more steps than there are
        // rows.
        Assert.Equal(Math.Min(steps.Count, FunnelPage.ListedSteps), rows.Length);
        Assert.Equal(["GameStart", "L001", "L002"], rows.Take(3).Select(r => r[0]));
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, players, won, lost) = (rows[i][0], Whole(rows[i][1]), Whole(rows[i][4]), Whole(rows[i][5]));
            Assert.Equal(steps[name], new StoredFigures.Step(players, won, lost));
            // Column 3 is the drop to the following step: 100 players followed by 80 must show 20.
            // The last row has no successor, so next is worked back from its own figure and the
            // check below holds by construction.
            var next = i + 1 < rows.Length ? Whole(rows[i + 1][1]) : players - Whole(rows[i][3]);
            Assert.Equal(players - next, Whole(rows[i][3]));
        }
        // The page shows a time class rather than seconds, so the exact median from the rows is
        // put into its class before the texts are compared.
        foreach (var row in rows.Take(12))
            Assert.Equal(FunnelPage.MedianText(TimeClassOf(expected.MedianSecondsPerRun(row[0]))), row[6]);
    }

    [SkippableFact]
    public async Task Revenue_agrees_with_the_stored_rows()
    {
        var page = await Open("revenue");
        using var store = tracker.OpenStore();
        var expected = Figures(store);

        foreach (var (table, byNetwork) in new[] { ("table.formats", false), ("table.networks", true) })
        {
            var ads = expected.Ads(byNetwork);
            var rows = await Cells(page, table);
            Assert.Equal(ads.Count, rows.Length);
            foreach (var row in rows)
            {
                // The page labels an empty name "(none given)", which has to be turned back into
                // the empty key used by the stored figures.
                var (impressions, revenue) = ads[row[0] == "(none given)" ? "" : row[0]];
                // Counts must match exactly, revenue only within 0.00006, because rounding to four
                // decimals can move a value by up to 0.00005.
                Assert.Equal(impressions, Whole(row[1]));
                // The page shows four decimals.
                Assert.Equal(revenue, double.Parse(row[2], NumberStyles.Number, CultureInfo.InvariantCulture), tolerance: 0.00006);
            }
        }
        Assert.Equal(HtmlWriter.Number(expected.ActivePlayers()), (await FiguresShown(page))["active players"]);
        var payments = expected.PaymentsPerCurrency();
        var paid = await Cells(page, "table.payments");
        Assert.Equal(payments.Count, paid.Length);
        Assert.All(paid, row => Assert.Equal(payments[row[0]], Whole(row[1])));
    }

    [SkippableTheory]
    [InlineData("abtests")]
    [InlineData("attribution")]
    public async Task Groups_agree_with_the_stored_rows(string path)
    {
        var page = await Open(path);
        using var store = tracker.OpenStore();
        // Sources are shown under a display name, so their keys are converted to match the
        // headers; two sources with the same shown name would make ToDictionary throw. Test groups
        // are looked up by the header text as it is.
        var expected = path == "abtests"
            ? Figures(store).PlayersPerAbGroup()
            : Figures(store).PlayersPerSource().ToDictionary(p => AttributionPage.SourceName(p.Key), p => p.Value);

        var headers = await page.Locator("table.groups thead th").AllInnerTextsAsync();
        // Single also fails when the players row is missing or appears twice.
        var players = (await Cells(page, "table.groups")).Single(r => r[0] == "players");

        // The first header stands above the row labels, hence the minus one here and the loop that
        // starts at 1.
        Assert.Equal(expected.Count, headers.Count - 1);
        for (var i = 1; i < headers.Count; i++)
            Assert.Equal(expected[headers[i]], Whole(players[i]));
        Assert.True(path != "abtests" || headers.Contains("test 3 group 2"));
    }

    [SkippableFact]
    public async Task Quality_agrees_with_the_stored_rows()
    {
        var page = await Open("quality");
        using var store = tracker.OpenStore();
        var expected = Figures(store).QualitySettings();

        var rows = await Cells(page, "table.settings");

        Assert.Equal(expected.Count, rows.Length);
        // Rows are looked up by the setting number in the first column; the frame rates are
        // compared as text with one decimal, as shown.
        Assert.All(rows, row => Assert.Equal(
            (expected[Whole(row[0])].Reports, HtmlWriter.Decimal(expected[Whole(row[0])].InitialFps, 1), HtmlWriter.Decimal(expected[Whole(row[0])].FinalFps, 1)),
            (Whole(row[1]), row[2], row[3])));
    }

    [SkippableFact]
    public async Task A_players_page_lists_their_steps_and_reports()
    {
        using var store = tracker.OpenStore();
        var figures = Figures(store);
        // Any player with 20 to 60 progress rows will do: enough to fill the lists while keeping
        // the page moderate.
        var player = figures.Scalar("SELECT player_id FROM progress WHERE game_id = @game GROUP BY player_id HAVING COUNT(*) BETWEEN 20 AND 60 LIMIT 1");
        var page = await Open("player", $"&id={player}");

        var steps = await Cells(page, "table.steps");
        var reports = await Cells(page, "table.reports");

        // The stored counts have no day condition although Open always sends a range, so this page
        // must list the player's steps from outside it too.
        Assert.Equal(figures.Scalar("SELECT COUNT(*) FROM progress WHERE player_id = @p", ("@p", player)), steps.Length);
        // A report can come from any of seven tables, and the page merges them into one list, so
        // the expected length is the sum of their counts.
        var stored = figures.Scalar("""
            SELECT (SELECT COUNT(*) FROM initializations WHERE player_id = @p) + (SELECT COUNT(*) FROM progress WHERE player_id = @p)
                 + (SELECT COUNT(*) FROM session_records WHERE player_id = @p) + (SELECT COUNT(*) FROM payments WHERE player_id = @p)
                 + (SELECT COUNT(*) FROM attributions WHERE player_id = @p) + (SELECT COUNT(*) FROM push_tokens WHERE player_id = @p)
                 + (SELECT COUNT(*) FROM advertiser_ids WHERE player_id = @p)
            """, ("@p", player));
        Assert.Equal(Math.Min(stored, PlayerPage.MaxReports), reports.Length);
        // The first column must already be in ordinal text order, so reports from different tables
        // have to be interleaved rather than listed table by table.
        Assert.Equal(reports.Select(r => r[0]).Order(StringComparer.Ordinal), reports.Select(r => r[0]));
    }

    private StoredFigures Figures(System.Data.Common.DbConnection store) => new(store, DashboardFixture.GameId, From, To);

    /// <summary>
    /// Skips before touching the tracker when no browser started. The status is checked before the
    /// screenshot, so an error page leaves none, and the store's name in the file name keeps the
    /// two test classes from overwriting each other's pictures.
    /// </summary>
    private async Task<IPage> Open(string path, string extra = "")
    {
        Skip.If(browser.Browser is null, browser.SkipReason);
        var baseUrl = tracker.Server.BaseUrl;
        var page = await browser.Browser!.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1200, Height = 900 } });
        var response = await page.GotoAsync($"{baseUrl}/dashboard/{path}?game={DashboardFixture.GameId}&from={DayRange.Label(From)}&to={DayRange.Label(To)}{extra}");
        Assert.Equal(200, response!.Status);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(BrowserFixture.ScreenshotFolder, $"{path}-{tracker.Store.ToString().ToLowerInvariant()}.png"), FullPage = true });
        return page;
    }

    /// <summary>The big figures at the top of a page, by their labels.</summary>
    private static async Task<Dictionary<string, string>> FiguresShown(IPage page) =>
        (await page.EvalOnSelectorAllAsync<string[][]>(".figure", "figures => figures.map(f => [f.querySelector('.label').textContent, f.querySelector('.value').textContent])"))
            .ToDictionary(f => f[0], f => f[1]);

    /// <summary>
    /// Reads body rows only, so header cells never count as data; each row becomes an array indexed
    /// by column.
    /// </summary>
    private static Task<string[][]> Cells(IPage page, string table) =>
        page.EvalOnSelectorAllAsync<string[][]>(table + " tbody tr", "rows => rows.map(r => [...r.cells].map(c => c.textContent))");

    /// <summary>
    /// Accepts digits with thousands separators, so "1,234" gives 1234; a sign, a decimal point or
    /// a dash throws and fails the test.
    /// </summary>
    private static long Whole(string text) => long.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>
    /// Parses the label as a range of a single day and takes its start.
    /// </summary>
    private static long Day(string label) => DayRange.Parse(label, label, 0).From;

    /// <summary>
    /// Gives the index of the last bound not above the value: with bounds 10 and 30, 30 gives 1, 29
    /// gives 0 and 5 gives -1.
    /// </summary>
    private static int TimeClassOf(long seconds) =>
        Array.FindLastIndex(SnapshotSchema.TimeClassBounds, bound => bound <= seconds);
}

/// <summary>
/// Adds the store as a second class fixture beside the browser from the base class; xUnit creates
/// both once and shares them among the tests of this class.
/// </summary>
public sealed class DashboardBrowserTestsOnSqlite(SqliteDashboard tracker, BrowserFixture browser)
    : DashboardBrowserTests<SqliteDashboard>(tracker, browser), IClassFixture<SqliteDashboard>;

/// <summary>
/// Being a class of its own, it gets its own browser as well as its own filled store.
/// </summary>
public sealed class DashboardBrowserTestsOnPostgres(PostgresDashboard tracker, BrowserFixture browser)
    : DashboardBrowserTests<PostgresDashboard>(tracker, browser), IClassFixture<PostgresDashboard>;
