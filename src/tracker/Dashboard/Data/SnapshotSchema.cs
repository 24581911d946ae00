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

    public const string Tables = $"""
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
            PRIMARY KEY (game_id, step_name, install_day, bucket));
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
        CREATE TABLE install_cohorts (
            game_id INTEGER NOT NULL, install_day INTEGER NOT NULL, players INTEGER NOT NULL,
            d1 INTEGER NOT NULL, d3 INTEGER NOT NULL, d7 INTEGER NOT NULL, d14 INTEGER NOT NULL, d30 INTEGER NOT NULL,
            PRIMARY KEY (game_id, install_day));
        CREATE TABLE ab_cohorts (
            game_id INTEGER NOT NULL, install_day INTEGER NOT NULL, ab_test_id INTEGER NOT NULL, ab_test_group INTEGER NOT NULL,
            {GroupSums},
            PRIMARY KEY (game_id, install_day, ab_test_id, ab_test_group));
        CREATE TABLE source_cohorts (
            game_id INTEGER NOT NULL, install_day INTEGER NOT NULL, source TEXT NOT NULL, campaign TEXT NOT NULL,
            {GroupSums},
            PRIMARY KEY (game_id, install_day, source, campaign));
        """;

    /// <summary>What a group of one install day adds up to, so that groups over any range of days are sums.</summary>
    private const string GroupSums = """
        players INTEGER NOT NULL, d1 INTEGER NOT NULL, d7 INTEGER NOT NULL, seconds INTEGER NOT NULL, steps INTEGER NOT NULL,
        lost_runs INTEGER NOT NULL, ad_revenue REAL NOT NULL, payers INTEGER NOT NULL
        """;

    /// <summary>The <see cref="GroupSums"/> columns, summed over player_facts.</summary>
    public const string GroupSumsOfPlayers =
        "COUNT(*), SUM(d1), SUM(d7), SUM(seconds), SUM(steps), SUM(lost_runs), SUM(ad_revenue), SUM(CASE WHEN payments > 0 THEN 1 ELSE 0 END)";

    /// <summary>
    /// Lower bounds of the classes of seconds per run that step medians are read from, about
    /// eight to a tenfold: class i holds [bound i, bound i+1), the last class is open.
    /// </summary>
    public static readonly int[] TimeClassBounds =
        [0, 1, 2, 3, 4, 5, 6, 8, 10, 12, 15, 20, 25, 30, 40, 50, 60, 80, 100, 120, 150, 200, 250, 300, 400, 500, 600, 900, 1200, 1800, 2400, 3600];

    public static string TimeClass(string seconds) => Classes(seconds, TimeClassBounds.Skip(1));

    public static string LengthClass(string seconds) => Classes(seconds, SessionLengthBounds);

    /// <summary>The index of the first bound above <paramref name="value"/>, or the count of bounds when none is.</summary>
    private static string Classes(string value, IEnumerable<int> upperBounds)
    {
        var bounds = upperBounds.ToArray();
        var cases = string.Concat(bounds.Select((bound, i) => $" WHEN {value} < {bound} THEN {i}"));
        return $"CASE{cases} ELSE {bounds.Length} END";
    }
}
