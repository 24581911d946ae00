using Microsoft.Data.Sqlite;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// Fills the summary tables from the stored reports, one grouping statement each, in an order
/// where later tables read the earlier ones. Sessions are cut where a player's session records
/// pause for longer than <see cref="SnapshotSchema.SessionGapMs"/>; a player is active on a day
/// with a launch or played seconds; cohorts are install days.
/// </summary>
internal static class SnapshotBuilder
{
    private const string EmptyObject = "'{}'";

    public static IReadOnlyList<string> Statements(ISqlDialect sql)
    {
        var (network, format, impressions, revenue) = sql.ImpressionColumns("i");
        return
        [
            SnapshotSchema.Tables,
            $"""
            INSERT INTO player_days (game_id, day, player_id, launches, seconds)
            SELECT game_id, day, player_id, SUM(launches), SUM(seconds) FROM (
                SELECT game_id, {sql.DayOf("received_at")} AS day, player_id, 1 AS launches, 0 AS seconds FROM store.initializations
                UNION ALL
                SELECT game_id, {sql.DayOf("received_at")}, player_id, 0, duration FROM store.session_records
                UNION ALL
                SELECT game_id, {sql.DayOf("received_at")}, player_id, 0, duration FROM store.sessions
            ) AS activity
            GROUP BY game_id, day, player_id
            """,
            """
            INSERT INTO day_activity (game_id, day, active_players, launches, seconds)
            SELECT game_id, day, COUNT(*), SUM(launches), SUM(seconds) FROM player_days GROUP BY game_id, day
            """,
            // Records come in key order per player (a key ends with the second it was packed). One pass marks
            // where sessions start and how many seconds the player had played before each record; a session
            // lasts until the next start, or until the player's last record.
            $"""
            INSERT INTO play_sessions (game_id, player_id, day, seconds)
            SELECT s.game_id, s.player_id, {sql.DayOf("s.received_at")},
                   COALESCE(LEAD(s.played_before) OVER (PARTITION BY s.game_id, s.player_id ORDER BY s.played_before, s.received_at), t.played)
                   - s.played_before
            FROM (
                SELECT game_id, player_id, received_at, played - duration AS played_before
                FROM (
                    SELECT game_id, player_id, received_at, duration,
                           LAG(received_at) OVER w AS previous_at,
                           SUM(duration) OVER (w ROWS UNBOUNDED PRECEDING) AS played
                    FROM store.session_records
                    WINDOW w AS (PARTITION BY game_id, player_id ORDER BY record_key, occurrence)
                ) AS marked
                WHERE previous_at IS NULL OR received_at - duration * 1000 - previous_at > {SnapshotSchema.SessionGapMs}
            ) AS s
            JOIN (SELECT game_id, player_id, SUM(duration) AS played FROM store.session_records GROUP BY game_id, player_id) AS t
              ON t.game_id = s.game_id AND t.player_id = s.player_id
            UNION ALL
            SELECT game_id, player_id, {sql.DayOf("received_at")}, duration FROM store.sessions
            """,
            $"""
            INSERT INTO session_days (game_id, day, length_class, sessions, seconds)
            SELECT game_id, day, {SnapshotSchema.LengthClass("seconds")} AS length_class, COUNT(*), SUM(seconds)
            FROM play_sessions GROUP BY game_id, day, length_class
            """,
            $"""
            INSERT INTO step_cohorts (game_id, install_day, step_name, players, won_runs, lost_runs, runs, seconds)
            SELECT p.game_id, {sql.DayOf("pl.created_at")} AS install_day, p.step_name, COUNT(DISTINCT p.player_id),
                   SUM(CASE WHEN p.status = 1 THEN p.step_count ELSE 0 END),
                   SUM(CASE WHEN p.status = 0 THEN p.step_count ELSE 0 END),
                   SUM(p.step_count), SUM(p.step_duration)
            FROM store.progress AS p JOIN store.players AS pl ON pl.id = p.player_id
            GROUP BY p.game_id, install_day, p.step_name
            """,
            $"""
            INSERT INTO step_times (game_id, install_day, step_name, bucket, players)
            SELECT game_id, install_day, step_name, {SnapshotSchema.TimeClass("per_run")} AS bucket, COUNT(*) FROM (
                SELECT p.game_id, {sql.DayOf("MIN(pl.created_at)")} AS install_day, p.step_name,
                       SUM(p.step_duration) / SUM(p.step_count) AS per_run
                FROM store.progress AS p JOIN store.players AS pl ON pl.id = p.player_id
                GROUP BY p.game_id, p.player_id, p.step_name
            ) AS player_steps
            GROUP BY game_id, install_day, step_name, bucket
            """,
            $"""
            INSERT INTO player_ads (game_id, player_id, day, network, format, impressions, revenue)
            SELECT r.game_id, r.player_id, {sql.DayOf("r.received_at")} AS day, {network} AS network, {format} AS format,
                   SUM({impressions}), SUM({revenue})
            FROM store.session_records AS r, {sql.ImpressionElements("r.impression_data", "i")}
            WHERE r.impression_data <> {EmptyObject}
            GROUP BY r.game_id, r.player_id, day, network, format
            UNION ALL
            SELECT game_id, player_id, day, '(estimate)', format, SUM(watched), SUM(revenue) FROM (
                SELECT game_id, player_id, {sql.DayOf("received_at")} AS day, 'banner' AS format,
                       banner_watched AS watched, est_banner_revenue AS revenue FROM store.sessions
                UNION ALL
                SELECT game_id, player_id, {sql.DayOf("received_at")}, 'interstitial', interstitial_watched, est_interstitial_revenue FROM store.sessions
                UNION ALL
                SELECT game_id, player_id, {sql.DayOf("received_at")}, 'rewarded', rewarded_watched, est_rewarded_revenue FROM store.sessions
            ) AS legacy
            WHERE watched > 0 OR revenue > 0
            GROUP BY game_id, player_id, day, format
            """,
            """
            INSERT INTO ad_days (game_id, day, network, format, impressions, revenue)
            SELECT game_id, day, network, format, SUM(impressions), SUM(revenue) FROM player_ads GROUP BY game_id, day, network, format
            """,
            $"""
            INSERT INTO payment_days (game_id, day, currency, payments, subscriptions, amount)
            SELECT game_id, {sql.DayOf("received_at")} AS day, COALESCE(currency, '') AS currency, COUNT(*),
                   SUM(is_subscription), COALESCE(SUM({sql.DecimalOf("price")}), 0)
            FROM store.payments GROUP BY game_id, day, currency
            """,
            $"""
            INSERT INTO quality_reports (game_id, day, quality_setting, initial_fps, final_fps, reports)
            SELECT game_id, {sql.DayOf("received_at")} AS day, quality_setting, initial_fps, final_fps, COUNT(*)
            FROM store.performance GROUP BY game_id, day, quality_setting, initial_fps, final_fps
            """,
            $"""
            INSERT INTO player_facts (game_id, player_id, install_day, ab_test_id, ab_test_group, source, campaign,
                launches, seconds, steps, lost_runs, ad_revenue, payments, d1, d3, d7, d14, d30)
            SELECT pl.game_id, pl.id, {sql.DayOf("pl.created_at")}, pl.ab_test_id, pl.ab_test_group,
                   COALESCE(a.ref_source, ''), COALESCE(a.ref_campaign, ''),
                   COALESCE(act.launches, 0), COALESCE(act.seconds, 0),
                   COALESCE(st.steps, 0), COALESCE(st.lost_runs, 0),
                   COALESCE(ads.revenue, 0), COALESCE(pay.payments, 0),
                   COALESCE(act.d1, 0), COALESCE(act.d3, 0), COALESCE(act.d7, 0), COALESCE(act.d14, 0), COALESCE(act.d30, 0)
            FROM store.players AS pl
            LEFT JOIN (
                SELECT d.player_id, SUM(d.launches) AS launches, SUM(d.seconds) AS seconds,
                       MAX(CASE WHEN d.day = {sql.DayOf("p.created_at")} + 1 THEN 1 ELSE 0 END) AS d1,
                       MAX(CASE WHEN d.day = {sql.DayOf("p.created_at")} + 3 THEN 1 ELSE 0 END) AS d3,
                       MAX(CASE WHEN d.day = {sql.DayOf("p.created_at")} + 7 THEN 1 ELSE 0 END) AS d7,
                       MAX(CASE WHEN d.day = {sql.DayOf("p.created_at")} + 14 THEN 1 ELSE 0 END) AS d14,
                       MAX(CASE WHEN d.day = {sql.DayOf("p.created_at")} + 30 THEN 1 ELSE 0 END) AS d30
                FROM player_days AS d JOIN store.players AS p ON p.id = d.player_id
                GROUP BY d.player_id
            ) AS act ON act.player_id = pl.id
            LEFT JOIN (
                SELECT player_id, COUNT(DISTINCT step_name) AS steps, SUM(CASE WHEN status = 0 THEN step_count ELSE 0 END) AS lost_runs
                FROM store.progress GROUP BY player_id
            ) AS st ON st.player_id = pl.id
            LEFT JOIN (SELECT player_id, SUM(revenue) AS revenue FROM player_ads GROUP BY player_id) AS ads ON ads.player_id = pl.id
            LEFT JOIN (SELECT player_id, COUNT(*) AS payments FROM store.payments GROUP BY player_id) AS pay ON pay.player_id = pl.id
            LEFT JOIN (
                SELECT player_id, MAX(id) AS id FROM store.attributions GROUP BY player_id
            ) AS latest ON latest.player_id = pl.id
            LEFT JOIN store.attributions AS a ON a.id = latest.id
            """,
            """
            INSERT INTO install_cohorts SELECT game_id, install_day, COUNT(*), SUM(d1), SUM(d3), SUM(d7), SUM(d14), SUM(d30)
            FROM player_facts GROUP BY game_id, install_day
            """,
            $"""
            INSERT INTO ab_cohorts SELECT game_id, install_day, ab_test_id, ab_test_group, {SnapshotSchema.GroupSumsOfPlayers}
            FROM player_facts GROUP BY game_id, install_day, ab_test_id, ab_test_group
            """,
            $"""
            INSERT INTO source_cohorts SELECT game_id, install_day, source, campaign, {SnapshotSchema.GroupSumsOfPlayers}
            FROM player_facts GROUP BY game_id, install_day, source, campaign
            """,
        ];
    }

    /// <summary>
    /// Runs every statement on <paramref name="connection"/>, where the store is attached as
    /// "store", in one deferred transaction: every statement sees the same stored reports, and the
    /// store is only read, so the tracker's writer goes on committing beside the build.
    /// </summary>
    public static void Build(SqliteConnection connection, ISqlDialect sql)
    {
        using var transaction = BeginRead(connection);
        foreach (var text in Statements(sql))
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = text;
            command.CommandTimeout = 0;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>A deferred transaction takes no lock on the store until it reads, and then only a reader's.</summary>
    public static SqliteTransaction BeginRead(SqliteConnection connection) => connection.BeginTransaction(deferred: true);
}
