namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// The dashboard's summary tables: what the pages read, built from the stored reports (attached
/// as "store") by grouping them once per refresh, so that a page sums a few thousand rows
/// instead of millions. Days are UTC day numbers; seconds are played seconds.
/// </summary>
internal static class SnapshotSchema
{
    /// <summary>A pause longer than this between two session records starts a new session.</summary>
    public const long SessionGapMs = 5 * 60 * 1000;

    /// <summary>Upper bounds (exclusive, in seconds) of the session-length classes; the last class is open.</summary>
    public static readonly int[] SessionLengthBounds = [60, 180, 300, 600, 1200, 1800, 3600];

    public const string Tables = """
        CREATE TABLE player_days (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL, player_id INTEGER NOT NULL,
            launches INTEGER NOT NULL, seconds INTEGER NOT NULL,
            PRIMARY KEY (game_id, day, player_id));
        CREATE TABLE day_activity (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL,
            active_players INTEGER NOT NULL, launches INTEGER NOT NULL, seconds INTEGER NOT NULL,
            PRIMARY KEY (game_id, day));
        CREATE TABLE play_sessions (
            game_id INTEGER NOT NULL, player_id INTEGER NOT NULL, day INTEGER NOT NULL, seconds INTEGER NOT NULL);
        CREATE TABLE session_days (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL, length_class INTEGER NOT NULL,
            sessions INTEGER NOT NULL, seconds INTEGER NOT NULL,
            PRIMARY KEY (game_id, day, length_class));
        CREATE TABLE step_cohorts (
            game_id INTEGER NOT NULL, install_day INTEGER NOT NULL, step_name TEXT NOT NULL,
            players INTEGER NOT NULL, won_runs INTEGER NOT NULL, lost_runs INTEGER NOT NULL,
            runs INTEGER NOT NULL, seconds INTEGER NOT NULL,
            PRIMARY KEY (game_id, install_day, step_name));
        CREATE TABLE step_times (
            game_id INTEGER NOT NULL, install_day INTEGER NOT NULL, step_name TEXT NOT NULL,
            bucket INTEGER NOT NULL, players INTEGER NOT NULL,
            PRIMARY KEY (game_id, install_day, step_name, bucket));
        CREATE TABLE player_ads (
            game_id INTEGER NOT NULL, player_id INTEGER NOT NULL, day INTEGER NOT NULL,
            network TEXT NOT NULL, format TEXT NOT NULL, impressions INTEGER NOT NULL, revenue REAL NOT NULL);
        CREATE TABLE ad_days (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL, network TEXT NOT NULL, format TEXT NOT NULL,
            impressions INTEGER NOT NULL, revenue REAL NOT NULL,
            PRIMARY KEY (game_id, day, network, format));
        CREATE TABLE payment_days (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL, currency TEXT NOT NULL,
            payments INTEGER NOT NULL, subscriptions INTEGER NOT NULL, amount REAL NOT NULL,
            PRIMARY KEY (game_id, day, currency));
        CREATE TABLE quality_reports (
            game_id INTEGER NOT NULL, day INTEGER NOT NULL, quality_setting INTEGER NOT NULL,
            initial_fps INTEGER NOT NULL, final_fps INTEGER NOT NULL, reports INTEGER NOT NULL,
            PRIMARY KEY (game_id, day, quality_setting, initial_fps, final_fps));
        CREATE TABLE player_facts (
            game_id INTEGER NOT NULL, player_id INTEGER NOT NULL, install_day INTEGER NOT NULL,
            ab_test_id INTEGER NOT NULL, ab_test_group INTEGER NOT NULL,
            source TEXT NOT NULL, campaign TEXT NOT NULL,
            launches INTEGER NOT NULL, seconds INTEGER NOT NULL, steps INTEGER NOT NULL, lost_runs INTEGER NOT NULL,
            ad_revenue REAL NOT NULL, payments INTEGER NOT NULL,
            d1 INTEGER NOT NULL, d3 INTEGER NOT NULL, d7 INTEGER NOT NULL, d14 INTEGER NOT NULL, d30 INTEGER NOT NULL,
            PRIMARY KEY (game_id, player_id));
        CREATE INDEX player_facts_by_install ON player_facts (game_id, install_day);
        """;

    /// <summary>The seconds-per-run class a player's time on a step falls in: exact under a minute, then coarser.</summary>
    public static string TimeBucket(string seconds) => $"""
        CASE WHEN {seconds} < 60 THEN {seconds}
             WHEN {seconds} < 300 THEN {seconds} / 5 * 5
             WHEN {seconds} < 1800 THEN {seconds} / 30 * 30
             ELSE {seconds} / 300 * 300 END
        """;

    /// <summary>Width of the class <see cref="TimeBucket"/> puts <paramref name="bucket"/> in.</summary>
    public static int BucketWidth(long bucket) => bucket < 60 ? 1 : bucket < 300 ? 5 : bucket < 1800 ? 30 : 300;

    public static string LengthClass(string seconds)
    {
        var cases = string.Concat(SessionLengthBounds.Select((bound, i) => $" WHEN {seconds} < {bound} THEN {i}"));
        return $"CASE{cases} ELSE {SessionLengthBounds.Length} END";
    }
}
