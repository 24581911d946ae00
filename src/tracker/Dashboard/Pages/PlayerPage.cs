using System.Globalization;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;
using Moonbrook.Tracker.Endpoints;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>
/// One player, read live from the stored reports: install, device, sessions, progress steps and
/// every report in the order it arrived. Receipts and push tokens show only their first letters.
/// </summary>
internal sealed class PlayerPage : DashboardPage
{
    public const int MaxReports = 500;

    public override string Path => "player";

    public override string Title => "Player";

    public override bool ReadsStore => true;

    /// <summary>
    /// The join picks the initialization with the highest id, so device, language and version come
    /// from the latest one. It is a LEFT JOIN so that a player without any initialization is still
    /// found, with NULL in those columns.
    /// </summary>
    private const string Player = """
        SELECT p.device_id, p.created_at, p.ab_test_id, p.ab_test_group,
               i.device_model, i.device_os, i.lang, i.client_version, i.platform,
               (SELECT COUNT(*) FROM initializations WHERE game_id = @game AND player_id = @player)
        FROM players AS p
        LEFT JOIN initializations AS i ON i.id = (
            SELECT MAX(id) FROM initializations WHERE game_id = @game AND player_id = @player)
        WHERE p.id = @player AND p.game_id = @game
        """;

    /// <summary>
    /// Splits the records into sessions in three steps. The inner query takes a record's start
    /// (received_at minus its duration) and compares it with the arrival of the record before; a
    /// gap within SessionGapMs marks 0, a longer one 1. The running sum of the marks then numbers
    /// the sessions: marks 1, 0, 0, 1, 0 give 1, 1, 1, 2, 2. The first record has no predecessor,
    /// so LAG is NULL, the comparison is not true and it falls to ELSE 1. Both windows must use the
    /// same order.
    /// </summary>
    private static readonly string Sessions = $"""
        SELECT MIN(received_at) - MIN(duration) * 1000, MAX(received_at), SUM(duration), COUNT(*) FROM (
            SELECT received_at, duration,
                   SUM(starts) OVER (ORDER BY record_key, occurrence ROWS UNBOUNDED PRECEDING) AS session
            FROM (
                SELECT record_key, occurrence, received_at, duration,
                       CASE WHEN received_at - duration * 1000 - LAG(received_at) OVER (ORDER BY record_key, occurrence)
                                 <= {SnapshotSchema.SessionGapMs} THEN 0 ELSE 1 END AS starts
                FROM session_records WHERE game_id = @game AND player_id = @player
            ) AS marked
        ) AS numbered
        GROUP BY session ORDER BY session
        """;

    /// <summary>
    /// Sorting by length before name puts numbered steps in numeric order: "step2" (5 characters)
    /// comes before "step10" (6), which a plain text sort would reverse.
    /// </summary>
    private const string Steps = """
        SELECT step_name, status, step_count, step_duration, first_received_at, last_received_at
        FROM progress WHERE game_id = @game AND player_id = @player
        ORDER BY CASE WHEN step_name = 'GameStart' THEN 0 ELSE 1 END, LENGTH(step_name), step_name, status
        """;

    // Each report as (time, kind, details, secret); secrets are shortened before they are shown.
    private const string ReportsFrom = """
        FROM (
            SELECT received_at AS at, 'initialize' AS kind,
                   device_model || ' / ' || device_os || ', ' || lang || ', version ' || CAST(client_version AS TEXT) AS details, NULL AS secret
            FROM initializations WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT last_received_at, 'progress', step_name || ' status ' || CAST(status AS TEXT) || ', ' || CAST(step_count AS TEXT)
                   || ' runs, ' || CAST(step_duration AS TEXT) || ' s', NULL
            FROM progress WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'session record', record_key || ', ' || CAST(duration AS TEXT) || ' s, ' || impression_data, NULL
            FROM session_records WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'session summary', CAST(duration AS TEXT) || ' s', NULL FROM sessions WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'payment', COALESCE(price, '?') || ' ' || COALESCE(currency, '') || ', receipt', receipt
            FROM payments WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'attribution', COALESCE(ref_source, '') || ' ' || COALESCE(ref_campaign, ''), NULL
            FROM attributions WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'push token', '', push_token FROM push_tokens WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'A/B test', 'test ' || CAST(ab_test_id AS TEXT) || ' group ' || CAST(ab_test_group AS TEXT), NULL
            FROM ab_tests WHERE game_id = @game AND player_id = @player
            UNION ALL
            SELECT received_at, 'advertising id', advertiser_id, NULL FROM advertiser_ids WHERE game_id = @game AND player_id = @player
        ) AS reports
        """;

    /// <summary>
    /// Newest first, so that LIMIT drops the oldest reports; Render reverses the rows afterwards.
    /// Reports with the same time are ordered by kind.
    /// </summary>
    private const string Reports = "SELECT at, kind, details, secret " + ReportsFrom + " ORDER BY at DESC, kind LIMIT @limit";

    /// <summary>
    /// Counts over the same union as Reports but without the limit, so the total and the list
    /// cannot disagree about which tables are included.
    /// </summary>
    private const string ReportCount = "SELECT COUNT(*) " + ReportsFrom;

    public override void Render(HtmlWriter html, PageContext context)
    {
        var idText = context.Request.Query["id"].ToString();
        // NumberStyles.None accepts digits alone: "12" parses, while "-12", "+12", " 12" and a
        // number too large for a long are refused and get a note instead of a query.
        if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var playerId))
        {
            html.Note(idText.Length == 0 ? "Enter a player id above." : "A player id is a whole number.");
            return;
        }
        var player = ("@player", (object)playerId);
        // The five columns from the joined initialization may be NULL and become empty text. The
        // query matches the id and the game together, so a player of another game yields no row
        // and counts as not found.
        var found = context.Read(Player, r => new
        {
            Device = r.GetString(0), Installed = r.GetInt64(1), Test = r.GetInt64(2), Group = r.GetInt64(3),
            Model = r.IsDBNull(4) ? "" : r.GetString(4), Os = r.IsDBNull(5) ? "" : r.GetString(5), Lang = r.IsDBNull(6) ? "" : r.GetString(6),
            Version = r.IsDBNull(7) ? "" : r.GetDouble(7).ToString(CultureInfo.InvariantCulture), Launches = r.GetInt64(9),
        }, player).FirstOrDefault();
        if (found is null)
        {
            html.Note($"This game has no player {playerId}.");
            return;
        }

        // One row per derived session; the list gives both the session count and the total play
        // time in the summary, as well as the table below it.
        var sessions = context.Read(Sessions, r => (Start: r.GetInt64(0), End: r.GetInt64(1), Seconds: r.GetInt64(2), Records: r.GetInt64(3)), player);
        html.Element("h2", $"Player {playerId}")
            .Table([],
            [
                ["device id", found.Device], ["installed", Time(found.Installed)],
                ["device", $"{found.Model} / {found.Os}"], ["language", found.Lang], ["game version", found.Version],
                ["A/B test", AbTestPage.GroupName(found.Test, found.Group)], ["launches", HtmlWriter.Number(found.Launches)],
                ["sessions", HtmlWriter.Number(sessions.Count)], ["play time", HtmlWriter.Duration(sessions.Sum(s => s.Seconds))],
            ], "player");

        html.Heading("Sessions").Table(["started", "ended", "played", "records"],
            sessions.Select(s => (IReadOnlyList<string>)[Time(s.Start), Time(s.End), HtmlWriter.Duration(s.Seconds), HtmlWriter.Number(s.Records)]), "sessions");

        // Status 1 is shown as won and any other value as lost. A step reported with two statuses
        // gives two rows, since the query does not merge them.
        html.Heading("Progress steps").Table(["step", "status", "runs", "seconds", "first reported", "last reported"],
            context.Read(Steps, r => (IReadOnlyList<string>)
            [
                r.GetString(0), r.GetInt64(1) == 1 ? "won" : "lost", HtmlWriter.Number(r.GetInt64(2)), HtmlWriter.Number(r.GetInt64(3)),
                Time(r.GetInt64(4)), Time(r.GetInt64(5)),
            ], player), "steps");

        // COUNT(*) without GROUP BY returns a row even when nothing matches, so index 0 exists and
        // is then 0.
        var total = context.Numbers(ReportCount, player)[0];
        // The secret column is filled for payments and push tokens and NULL for the other kinds.
        // It passes through SecretText.Shortened before it is joined to the details, so the full
        // value does not reach the HTML.
        var reports = context.Read(Reports, r => (IReadOnlyList<string>)
            [Time(r.GetInt64(0)), r.GetString(1), r.GetString(2) + (r.IsDBNull(3) ? "" : " " + SecretText.Shortened(r.GetString(3)))],
            player, ("@limit", MaxReports));
        // Turns the newest-first result into arrival order, and has to happen before the table is
        // written.
        reports.Reverse();
        html.Heading("Reports in the order they arrived");
        if (total > MaxReports)
            html.Note($"The latest {MaxReports} of {HtmlWriter.Number(total)} reports.");
        html.Table(["received", "report", "details"], reports, "reports");
    }

    /// <summary>
    /// Takes Unix milliseconds and formats them at offset zero, so the times shown are UTC whatever
    /// the server's time zone.
    /// </summary>
    private static string Time(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
