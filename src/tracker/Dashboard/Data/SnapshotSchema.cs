using Moonbrook.Tracker.Storage;
using static Moonbrook.Tracker.Storage.Schema;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// The dashboard's summary tables: what the pages read, built from the stored reports by grouping
/// them once per refresh, so that a page sums a few thousand rows instead of millions; and the
/// tables a build fills on the way, which no page reads. Days are UTC day numbers; seconds are
/// played seconds. No name here is also the name of a stored table.
/// </summary>
internal static class SnapshotSchema
{
    /// <summary>A pause longer than this between two session records starts a new session.</summary>
    public const long SessionGapMs = 5 * 60 * 1000;

    /// <summary>Upper bounds (exclusive, in seconds) of the session-length classes; the last class is open.</summary>
    public static readonly int[] SessionLengthBounds = [60, 180, 300, 600, 1200, 1800, 3600];

    /// <summary>What a group of one install day adds up to, so that groups over any range of days are sums.</summary>
    private static readonly Column[] GroupSums =
    [
        Integer("players"), Integer("d1"), Integer("d7"), Integer("seconds"), Integer("steps"), Integer("lost_runs"),
        Real("ad_revenue"), Integer("payers"),
    ];

    /// <summary>The tables the pages read.</summary>
    public static readonly Table[] Summary =
    [
        // Players active on a day whose last active day before it was previous_day (none: their first), so that the players
        // active in a range are a sum: each counts on the first day of the range they were active.
        new("player_returns", "", [Integer("game_id"), Integer("day"), Integer("previous_day", nullable: true), Integer("players")]),
        Keyed("day_activity", [Integer("game_id"), Integer("day"), Integer("active_players"), Integer("launches"), Integer("seconds")], 2),
        Keyed("session_days", [Integer("game_id"), Integer("day"), Integer("length_class"), Integer("sessions"), Integer("seconds")], 3),
        Keyed("step_cohorts",
            [Integer("game_id"), Integer("install_day"), Text("step_name"), Integer("players"), Integer("won_runs"), Integer("lost_runs"),
             Integer("runs"), Integer("seconds")], 3),
        new("step_times", "", [Integer("game_id"), Integer("install_day"), Text("step_name"), Integer("bucket"), Integer("players")],
            PrimaryKey: ["game_id", "step_name", "install_day", "bucket"]),
        Keyed("ad_days", [Integer("game_id"), Integer("day"), Text("network"), Text("format"), Integer("impressions"), Real("revenue")], 4),
        Keyed("payment_days",
            [Integer("game_id"), Integer("day"), Text("currency"), Integer("payments"), Integer("subscriptions"), Real("amount")], 3),
        // Frame rates of -1 mean "never measured": they count as reports, not in the sums and classes of frame rates.
        Keyed("quality_settings",
            [Integer("game_id"), Integer("day"), Integer("quality_setting"), Integer("reports"), Integer("initial_reports"), Integer("initial_fps"),
             Integer("final_reports"), Integer("final_fps")], 3),
        Keyed("fps_classes", [Integer("game_id"), Integer("day"), Integer("fps_class"), Integer("initial_reports"), Integer("final_reports")], 3),
        Keyed("install_cohorts",
            [Integer("game_id"), Integer("install_day"), Integer("players"), Integer("d1"), Integer("d3"), Integer("d7"), Integer("d14"), Integer("d30")], 2),
        Keyed("ab_cohorts", [Integer("game_id"), Integer("install_day"), Integer("ab_test_id"), Integer("ab_test_group"), .. GroupSums], 4),
        Keyed("source_cohorts", [Integer("game_id"), Integer("install_day"), Text("source"), Text("campaign"), .. GroupSums], 4),
    ];

    /// <summary>The tables only a build reads, while it runs.</summary>
    public static readonly Table[] Build =
    [
        Keyed("player_days", [Integer("game_id"), Integer("day"), Integer("player_id"), Integer("launches"), Integer("seconds")], 3),
        new("play_sessions", "", [Integer("game_id"), Integer("player_id"), Integer("day"), Integer("seconds")]),
        new("player_ads", "",
            [Integer("game_id"), Integer("player_id"), Integer("day"), Text("network"), Text("format"), Integer("impressions"), Real("revenue")]),
        Keyed("player_facts",
            [Integer("game_id"), Integer("player_id"), Integer("install_day"), Integer("ab_test_id"), Integer("ab_test_group"),
             Text("source"), Text("campaign"), Integer("launches"), Integer("seconds"), Integer("steps"), Integer("lost_runs"),
             Real("ad_revenue"), Integer("payments"), Integer("d1"), Integer("d3"), Integer("d7"), Integer("d14"), Integer("d30")], 2,
            Indexes: [("player_facts_by_install", ["game_id", "install_day"])]),
    ];

    /// <summary>The <see cref="GroupSums"/> columns, summed over player_facts.</summary>
    public const string GroupSumsOfPlayers =
        "COUNT(*), SUM(d1), SUM(d7), SUM(seconds), SUM(steps), SUM(lost_runs), SUM(ad_revenue), SUM(CASE WHEN payments > 0 THEN 1 ELSE 0 END)";

    /// <summary>
    /// Lower bounds of the classes of seconds per run that step medians are read from, about
    /// eight to a tenfold: class i holds [bound i, bound i+1), the last class is open.
    /// </summary>
    public static readonly int[] TimeClassBounds =
        [0, 1, 2, 3, 4, 5, 6, 8, 10, 12, 15, 20, 25, 30, 40, 50, 60, 80, 100, 120, 150, 200, 250, 300, 400, 500, 600, 900, 1200, 1800, 2400, 3600];

    /// <summary>Frame rates are counted in classes this many frames per second wide; the last class is open.</summary>
    public const int FpsClassWidth = 10;

    public const int FpsClasses = 10;

    /// <summary>The UTC day number (days since 1970-01-01) of milliseconds since then; both stores divide whole numbers alike.</summary>
    public static string DayOf(string milliseconds) => $"({milliseconds} / 86400000)";

    public static string TimeClass(string seconds) => Classes(seconds, TimeClassBounds.Skip(1));

    public static string LengthClass(string seconds) => Classes(seconds, SessionLengthBounds);

    public static string FpsClass(string fps) =>
        $"CASE WHEN {fps} / {FpsClassWidth} >= {FpsClasses - 1} THEN {FpsClasses - 1} ELSE {fps} / {FpsClassWidth} END";

    /// <summary>The index of the first bound above <paramref name="value"/>, or the count of bounds when none is.</summary>
    private static string Classes(string value, IEnumerable<int> upperBounds)
    {
        var bounds = upperBounds.ToArray();
        var cases = string.Concat(bounds.Select((bound, i) => $" WHEN {value} < {bound} THEN {i}"));
        return $"CASE{cases} ELSE {bounds.Length} END";
    }

    /// <summary>A table keyed by its first <paramref name="keyColumns"/> columns.</summary>
    private static Table Keyed(string name, Column[] columns, int keyColumns, (string Name, string[] Columns)[]? Indexes = null) =>
        new(name, "", columns, PrimaryKey: columns.Take(keyColumns).Select(c => c.Name).ToArray(), Indexes: Indexes);
}
