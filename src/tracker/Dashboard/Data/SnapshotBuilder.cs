/*
 * Turns the stored reports into the dashboard's summary tables with INSERT ... SELECT statements,
 * so the grouping happens inside the database and no rows pass through this process. Run first
 * creates the tables and indexes that SnapshotSchema describes, then works through the list that
 * Fills composes, gathering statistics after a fill where the dialect has a statement for it.
 * Execute sends the SQL text for these steps. The class keeps no state: the caller's connection
 * and transaction carry the work from step to step, and the SqlDialect supplies the parts that
 * differ between stores. Committing, or discarding a build that threw, is left to the caller.
 */
using System.Data.Common;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// Fills the summary tables from the stored reports, one grouping statement each, in an order
/// where later tables read the earlier ones; the same statements run on every store. Sessions are
/// cut where a player's session records pause for longer than <see cref="SnapshotSchema.SessionGapMs"/>;
/// a player is active on a day with a launch or played seconds; cohorts are install days. The
/// largest tables go in in the order of their keys, so that a page reading a few keys' rows
/// finds them side by side.
/// </summary>
internal static class SnapshotBuilder
{
    /// <summary>
    /// The SQL literal with its quotes, for the player_ads fill, which skips session records
    /// without impressions before their data is expanded into elements. It is spliced in as a
    /// constant because braces written directly in an interpolated string would be read as an
    /// interpolation.
    /// </summary>
    private const string EmptyObject = "'{}'";

    /// <summary>
    /// Only composes text; nothing runs here. The cohort fills at the end name no columns, so their
    /// SELECT order must match the column order in SnapshotSchema. For play_sessions, take records
    /// received at 60, 120 and 1000 s with durations of 60, 60 and 40 s. The third began at 960 s,
    /// 840 s after the second arrived, which exceeds the 300 s gap, so sessions start at the first
    /// and third records, with 0 and 120 s played before them. Their lengths are 120 - 0 = 120 and
    /// 160 - 120 = 40 s, which session_days puts in classes 1 and 0.
    /// </summary>
    private static IReadOnlyList<(string Table, string Text)> Fills(SqlDialect sql)
    {
        // SQL expressions, not values: the dialect's way to read the four figures from one element
        // of a record's impression data. The alias "i" must be the one given to ImpressionElements
        // in the player_ads fill, or the expressions would refer to nothing in that statement. A
        // record joined to its elements gives a row per element, which the fill then sums by
        // player, day, network and format. Rows from the sessions table have no such data, so they
        // enter under the network name '(estimate)', and only where something was watched or
        // earned.
        var (network, format, impressions, revenue) = sql.ImpressionColumns("i");
        return
        [
            ("player_days", $"""
            INSERT INTO player_days (game_id, day, player_id, launches, seconds)
            SELECT game_id, day, player_id, SUM(launches), SUM(seconds) FROM (
                SELECT game_id, {SnapshotSchema.DayOf("received_at")} AS day, player_id, 1 AS launches, 0 AS seconds FROM initializations
                UNION ALL
                SELECT game_id, {SnapshotSchema.DayOf("received_at")}, player_id, 0, duration FROM session_records
                UNION ALL
                SELECT game_id, {SnapshotSchema.DayOf("received_at")}, player_id, 0, duration FROM sessions
            ) AS activity
            GROUP BY game_id, day, player_id
            """),
            ("player_returns", """
            INSERT INTO player_returns (game_id, day, previous_day, players)
            SELECT game_id, day, previous_day, COUNT(*) FROM (
                SELECT game_id, day, LAG(day) OVER (PARTITION BY game_id, player_id ORDER BY day) AS previous_day FROM player_days
            ) AS days
            GROUP BY game_id, day, previous_day
            """),
            ("day_activity", """
            INSERT INTO day_activity (game_id, day, active_players, launches, seconds)
            SELECT game_id, day, COUNT(*), SUM(launches), SUM(seconds) FROM player_days GROUP BY game_id, day
            """),
            // Records come in key order per player (a key ends with the second it was packed). One pass marks
            // where sessions start and how many seconds the player had played before each record; a session
            // lasts until the next start, or until the player's last record.
            ("play_sessions", $"""
            INSERT INTO play_sessions (game_id, player_id, day, seconds)
            SELECT s.game_id, s.player_id, {SnapshotSchema.DayOf("s.received_at")},
                   COALESCE(LEAD(s.played_before) OVER (PARTITION BY s.game_id, s.player_id ORDER BY s.played_before, s.received_at), t.played)
                   - s.played_before
            FROM (
                SELECT game_id, player_id, received_at, played - duration AS played_before
                FROM (
                    SELECT game_id, player_id, received_at, duration,
                           LAG(received_at) OVER w AS previous_at,
                           SUM(duration) OVER (w ROWS UNBOUNDED PRECEDING) AS played
                    FROM session_records
                    WINDOW w AS (PARTITION BY game_id, player_id ORDER BY record_key, occurrence)
                ) AS marked
                WHERE previous_at IS NULL OR received_at - duration * 1000 - previous_at > {SnapshotSchema.SessionGapMs}
            ) AS s
            JOIN (SELECT game_id, player_id, SUM(duration) AS played FROM session_records GROUP BY game_id, player_id) AS t
              ON t.game_id = s.game_id AND t.player_id = s.player_id
            UNION ALL
            SELECT game_id, player_id, {SnapshotSchema.DayOf("received_at")}, duration FROM sessions
            """),
            ("session_days", $"""
            INSERT INTO session_days (game_id, day, length_class, sessions, seconds)
            SELECT game_id, day, {SnapshotSchema.LengthClass("seconds")} AS length_class, COUNT(*), SUM(seconds)
            FROM play_sessions GROUP BY game_id, day, length_class
            """),
            ("step_cohorts", $"""
            INSERT INTO step_cohorts (game_id, install_day, step_name, players, won_runs, lost_runs, runs, seconds)
            SELECT p.game_id, {SnapshotSchema.DayOf("pl.created_at")} AS install_day, p.step_name, COUNT(DISTINCT p.player_id),
                   SUM(CASE WHEN p.status = 1 THEN p.step_count ELSE 0 END),
                   SUM(CASE WHEN p.status = 0 THEN p.step_count ELSE 0 END),
                   SUM(p.step_count), SUM(p.step_duration)
            FROM progress AS p JOIN players AS pl ON pl.id = p.player_id
            GROUP BY p.game_id, install_day, p.step_name
            ORDER BY p.game_id, install_day, p.step_name
            """),
            ("step_times", $"""
            INSERT INTO step_times (game_id, install_day, step_name, bucket, players)
            SELECT game_id, install_day, step_name, {SnapshotSchema.TimeClass("per_run")} AS bucket, COUNT(*) FROM (
                SELECT p.game_id, {SnapshotSchema.DayOf("MIN(pl.created_at)")} AS install_day, p.step_name,
                       SUM(p.step_duration) / SUM(p.step_count) AS per_run
                FROM progress AS p JOIN players AS pl ON pl.id = p.player_id
                GROUP BY p.game_id, p.player_id, p.step_name
            ) AS player_steps
            GROUP BY game_id, install_day, step_name, bucket
            ORDER BY game_id, step_name, install_day, bucket
            """),
            ("player_ads", $"""
            INSERT INTO player_ads (game_id, player_id, day, network, format, impressions, revenue)
            SELECT r.game_id, r.player_id, {SnapshotSchema.DayOf("r.received_at")} AS day, {network} AS network, {format} AS format,
                   SUM({impressions}), SUM({revenue})
            FROM session_records AS r, {sql.ImpressionElements("r.impression_data", "i")}
            WHERE r.impression_data <> {EmptyObject}
            GROUP BY r.game_id, r.player_id, day, network, format
            UNION ALL
            SELECT game_id, player_id, day, '(estimate)', format, SUM(watched), SUM(revenue) FROM (
                SELECT game_id, player_id, {SnapshotSchema.DayOf("received_at")} AS day, 'banner' AS format,
                       banner_watched AS watched, est_banner_revenue AS revenue FROM sessions
                UNION ALL
                SELECT game_id, player_id, {SnapshotSchema.DayOf("received_at")}, 'interstitial', interstitial_watched, est_interstitial_revenue FROM sessions
                UNION ALL
                SELECT game_id, player_id, {SnapshotSchema.DayOf("received_at")}, 'rewarded', rewarded_watched, est_rewarded_revenue FROM sessions
            ) AS legacy
            WHERE watched > 0 OR revenue > 0
            GROUP BY game_id, player_id, day, format
            """),
            ("ad_days", """
            INSERT INTO ad_days (game_id, day, network, format, impressions, revenue)
            SELECT game_id, day, network, format, SUM(impressions), SUM(revenue) FROM player_ads GROUP BY game_id, day, network, format
            """),
            ("payment_days", $"""
            INSERT INTO payment_days (game_id, day, currency, payments, subscriptions, amount)
            SELECT game_id, {SnapshotSchema.DayOf("received_at")} AS day, COALESCE(currency, '') AS currency, COUNT(*),
                   SUM(is_subscription), COALESCE(SUM(CAST(price AS NUMERIC)), 0)
            FROM payments GROUP BY game_id, day, COALESCE(currency, '')
            """),
            ("quality_settings", $"""
            INSERT INTO quality_settings (game_id, day, quality_setting, reports, initial_reports, initial_fps, final_reports, final_fps)
            SELECT game_id, {SnapshotSchema.DayOf("received_at")} AS day, quality_setting, COUNT(*),
                   SUM(CASE WHEN initial_fps >= 0 THEN 1 ELSE 0 END), SUM(CASE WHEN initial_fps >= 0 THEN initial_fps ELSE 0 END),
                   SUM(CASE WHEN final_fps >= 0 THEN 1 ELSE 0 END), SUM(CASE WHEN final_fps >= 0 THEN final_fps ELSE 0 END)
            FROM performance GROUP BY game_id, day, quality_setting
            """),
            ("fps_classes", $"""
            INSERT INTO fps_classes (game_id, day, fps_class, initial_reports, final_reports)
            SELECT game_id, day, fps_class, SUM(initial_reports), SUM(final_reports) FROM (
                SELECT game_id, {SnapshotSchema.DayOf("received_at")} AS day, {SnapshotSchema.FpsClass("initial_fps")} AS fps_class,
                       1 AS initial_reports, 0 AS final_reports
                FROM performance WHERE initial_fps >= 0
                UNION ALL
                SELECT game_id, {SnapshotSchema.DayOf("received_at")}, {SnapshotSchema.FpsClass("final_fps")}, 0, 1
                FROM performance WHERE final_fps >= 0
            ) AS classes
            GROUP BY game_id, day, fps_class
            """),
            ("player_facts", $"""
            INSERT INTO player_facts (game_id, player_id, install_day, ab_test_id, ab_test_group, source, campaign,
                launches, seconds, steps, lost_runs, ad_revenue, payments, d1, d3, d7, d14, d30)
            SELECT pl.game_id, pl.id, {SnapshotSchema.DayOf("pl.created_at")}, pl.ab_test_id, pl.ab_test_group,
                   COALESCE(a.ref_source, ''), COALESCE(a.ref_campaign, ''),
                   COALESCE(act.launches, 0), COALESCE(act.seconds, 0),
                   COALESCE(st.steps, 0), COALESCE(st.lost_runs, 0),
                   COALESCE(ads.revenue, 0), COALESCE(pay.payments, 0),
                   COALESCE(act.d1, 0), COALESCE(act.d3, 0), COALESCE(act.d7, 0), COALESCE(act.d14, 0), COALESCE(act.d30, 0)
            FROM players AS pl
            LEFT JOIN (
                SELECT d.player_id, SUM(d.launches) AS launches, SUM(d.seconds) AS seconds,
                       MAX(CASE WHEN d.day = {SnapshotSchema.DayOf("p.created_at")} + 1 THEN 1 ELSE 0 END) AS d1,
                       MAX(CASE WHEN d.day = {SnapshotSchema.DayOf("p.created_at")} + 3 THEN 1 ELSE 0 END) AS d3,
                       MAX(CASE WHEN d.day = {SnapshotSchema.DayOf("p.created_at")} + 7 THEN 1 ELSE 0 END) AS d7,
                       MAX(CASE WHEN d.day = {SnapshotSchema.DayOf("p.created_at")} + 14 THEN 1 ELSE 0 END) AS d14,
                       MAX(CASE WHEN d.day = {SnapshotSchema.DayOf("p.created_at")} + 30 THEN 1 ELSE 0 END) AS d30
                FROM player_days AS d JOIN players AS p ON p.id = d.player_id
                GROUP BY d.player_id
            ) AS act ON act.player_id = pl.id
            LEFT JOIN (
                SELECT player_id, COUNT(DISTINCT step_name) AS steps, SUM(CASE WHEN status = 0 THEN step_count ELSE 0 END) AS lost_runs
                FROM progress GROUP BY player_id
            ) AS st ON st.player_id = pl.id
            LEFT JOIN (SELECT player_id, SUM(revenue) AS revenue FROM player_ads GROUP BY player_id) AS ads ON ads.player_id = pl.id
            LEFT JOIN (SELECT player_id, COUNT(*) AS payments FROM payments GROUP BY player_id) AS pay ON pay.player_id = pl.id
            LEFT JOIN (
                SELECT player_id, MAX(id) AS id FROM attributions GROUP BY player_id
            ) AS latest ON latest.player_id = pl.id
            LEFT JOIN attributions AS a ON a.id = latest.id
            """),
            ("install_cohorts", """
            INSERT INTO install_cohorts SELECT game_id, install_day, COUNT(*), SUM(d1), SUM(d3), SUM(d7), SUM(d14), SUM(d30)
            FROM player_facts GROUP BY game_id, install_day
            """),
            ("ab_cohorts", $"""
            INSERT INTO ab_cohorts SELECT game_id, install_day, ab_test_id, ab_test_group, {SnapshotSchema.GroupSumsOfPlayers}
            FROM player_facts GROUP BY game_id, install_day, ab_test_id, ab_test_group
            """),
            ("source_cohorts", $"""
            INSERT INTO source_cohorts SELECT game_id, install_day, source, campaign, {SnapshotSchema.GroupSumsOfPlayers}
            FROM player_facts GROUP BY game_id, install_day, source, campaign
            """),
        ];
    }

    /// <summary>
    /// Creates the summary's tables and fills them, all inside <paramref name="transaction"/>:
    /// every statement sees the same stored reports, and the store is only read, so the tracker's
    /// writers go on committing beside the build. The connection reads the stored tables by their
    /// own names and creates and finds the summary's, which are new, first.
    /// </summary>
    public static void Run(DbConnection connection, DbTransaction transaction, SqlDialect sql)
    {
        // Both groups must exist before the first fill, because the fills alternate between them:
        // player_days is a build table, and player_returns, a summary table, is filled from it
        // straight afterwards. The life value goes with the group, so the dialect can create the
        // tables that only a build reads differently from those the pages read.
        foreach (var (tables, life) in new[] { (SnapshotSchema.Summary, SqlDialect.TableLife.Summary), (SnapshotSchema.Build, SqlDialect.TableLife.Build) })
        {
            foreach (var table in tables)
            {
                // The table comes before its indexes, which name it. Since both are made while the
                // table is empty, primary keys are enforced during the fill: a grouping that
                // produced the same key twice would fail the build instead of storing a doubled
                // figure. The index on player_facts covers game_id and install_day, the columns
                // that the cohort fills group by first.
                Execute(connection, transaction, sql.CreateTable(table, life));
                foreach (var index in SqlDialect.CreateIndexes(table))
                    Execute(connection, transaction, index);
            }
        }
        // The list order is a dependency order. The player_facts fill reads player_days and
        // player_ads, and the three cohort tables read player_facts; moved ahead of its source, a
        // fill would find an empty table and store zeros or no rows without an error. For example,
        // a player installed on day 100 with a player_days row for day 101 gets d1 = 1, which
        // install_cohorts then adds up. The fills only insert, so they also rely on tables that
        // were just created: a second pass would break the primary keys, or double the rows in
        // play_sessions, which has none.
        foreach (var (table, fill) in Fills(sql))
        {
            // The rows must be in place before the statistics are taken below, or these would
            // describe an empty table. An exception ends the loop and leaves the remaining tables
            // unfilled, so the transaction must not be committed after one.
            Execute(connection, transaction, fill);
            // Later statements and the pages are planned from what the table now holds.
            if (sql.Analyze(table) is { } analyze)
                Execute(connection, transaction, analyze);
        }
    }

    /// <summary>
    /// Runs one statement to its end and lets a database error reach the caller of Run. The text
    /// takes no parameters, as the fills are put together from constants and dialect fragments.
    /// </summary>
    private static void Execute(DbConnection connection, DbTransaction transaction, string text)
    {
        // Disposed after its one statement, also when that statement throws; the connection stays
        // open for the next.
        using var command = connection.CreateCommand();
        // Ties the statement to the build's transaction, and with it to the same view of the
        // stored reports. Some ADO.NET providers also refuse a command without it while the
        // connection has a transaction open.
        command.Transaction = transaction;
        command.CommandText = text;
        // Zero means no time limit in ADO.NET. A fill groups whole stored tables and can outlast a
        // provider's default limit, which would abort the build. In return, a slow statement holds
        // up SnapshotKeeper.Dispose, which waits for the running build.
        command.CommandTimeout = 0;
        // Blocks until the statement is done, which the order of the fills depends on. The row
        // count is dropped: a fill that inserts nothing, as with an empty store, is a valid
        // result.
        command.ExecuteNonQuery();
    }
}
