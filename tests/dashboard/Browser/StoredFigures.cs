/*
 * Computes the expected dashboard figures for one game over an inclusive range of day numbers,
 * where a day is a millisecond timestamp divided by 86,400,000 with the remainder dropped. The
 * methods hand their SQL to Rows, directly or through PerKey and Scalar, and Rows binds the game
 * and the range and runs the query afresh on each call. Sessions, the median and the ad totals
 * need row order or JSON, so they finish the work in C#. A day or group without rows gets no entry
 * in a dictionary, so a missing key means zero. The connection stays the caller's to open and
 * close.
 */
using System.Data.Common;
using System.Text.Json;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Dashboard.Tests.Browser;

/// <summary>
/// The figures the pages should show, worked out from the stored rows directly: plain queries of
/// the tracker's own tables, and a walk over the rows where the dashboard's own grouping is what
/// is being checked (sessions, medians, impressions).
/// </summary>
internal sealed class StoredFigures(DbConnection store, int gameId, long from, long to)
{
    /// <summary>
    /// Must equal the 86400000 written in the SQL, or the sessions walked here and the queries
    /// would cut days at different moments.
    /// </summary>
    private const long DayMs = 86_400_000;

    /// <summary>
    /// Integer division gives the day: a created_at of 172,800,001 falls on day 2. Both ends of the
    /// range count.
    /// </summary>
    public Dictionary<long, long> InstallsPerDay() => PerKey<long>("""
        SELECT created_at / 86400000, COUNT(*) FROM players WHERE game_id = @game AND created_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """);

    /// <summary>
    /// UNION ALL may yield a player several times for one day, and COUNT(DISTINCT) folds those into
    /// one. A player active on two days counts on both, so the days can add up to more than
    /// ActivePlayers.
    /// </summary>
    public Dictionary<long, long> ActivePlayersPerDay() => PerKey<long>("""
        SELECT day, COUNT(DISTINCT player_id) FROM (
            SELECT received_at / 86400000 AS day, player_id FROM initializations WHERE game_id = @game
            UNION ALL SELECT received_at / 86400000, player_id FROM session_records WHERE game_id = @game
            UNION ALL SELECT received_at / 86400000, player_id FROM sessions WHERE game_id = @game) AS activity
        WHERE day BETWEEN @from AND @to GROUP BY day
        """);

    /// <summary>Sessions that start in the range, with their played seconds: a pause longer than the session gap starts a new one.</summary>
    public List<(long Day, long Seconds)> Sessions()
    {
        var sessions = new List<(long Day, long Seconds)>();
        long? player = null;
        long previous = 0;
        // The walk compares neighbouring rows, so it needs a player's records side by side and in
        // order. The query leaves out the range because a session begun before it must be seen
        // whole; otherwise its later records would pass for a new session.
        foreach (var (id, at, seconds) in Rows("SELECT player_id, received_at, duration FROM session_records WHERE game_id = @game ORDER BY player_id, record_key, occurrence",
                     r => (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2))))
        {
            // The first row opens a session because player is still null. For later rows, the
            // received time less the duration is when the record's play began: received at 100,000
            // ms with 30 seconds, it began at 70,000, and a previous record at 60,000 leaves a
            // pause of 10,000 ms. A pause of exactly the gap continues the session.
            if (id != player || at - seconds * 1000 - previous > SnapshotSchema.SessionGapMs)
                sessions.Add((at / DayMs, 0));
            // Tuples in a list are values, so the last entry is replaced as a whole. The day stays
            // that of the session's first record, even when later ones arrive past midnight.
            sessions[^1] = (sessions[^1].Day, sessions[^1].Seconds + seconds);
            (player, previous) = (id, at);
        }
        // Filtering last judges a session by its first day and keeps its full seconds, including
        // those received after the range ends.
        return sessions.Where(s => s.Day >= from && s.Day <= to).ToList();
    }

    /// <summary>
    /// A record's whole duration falls on the day it was received, whereas Sessions puts it on the
    /// day of the session's first record.
    /// </summary>
    public Dictionary<long, long> PlayedSecondsPerDay() => PerKey<long>("""
        SELECT received_at / 86400000, SUM(duration) FROM session_records
        WHERE game_id = @game AND received_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """);

    /// <summary>Of the players installed on a day, how many were active again <paramref name="k"/> days later.</summary>
    public Dictionary<long, long> Returned(int k) => PerKey<long>($"""
        SELECT p.created_at / 86400000, COUNT(*) FROM players AS p
        WHERE p.game_id = @game AND p.created_at / 86400000 BETWEEN @from AND @to AND (
            EXISTS (SELECT 1 FROM initializations AS i WHERE i.player_id = p.id AND i.received_at / 86400000 = p.created_at / 86400000 + {k})
            OR EXISTS (SELECT 1 FROM session_records AS r WHERE r.player_id = p.id AND r.received_at / 86400000 = p.created_at / 86400000 + {k}))
        GROUP BY 1
        """);

    /// <summary>
    /// Won and Lost are sums of step_count, so they count runs and not rows; Players counts a
    /// player once however many rows there are.
    /// </summary>
    public sealed record Step(long Players, long Won, long Lost);

    /// <summary>
    /// The range applies to the player's install day, not to when the progress was made. A status
    /// other than 1 or 0 adds to neither sum, though its player is still counted.
    /// </summary>
    public Dictionary<string, Step> Steps() => Rows("""
        SELECT g.step_name, COUNT(DISTINCT g.player_id), SUM(CASE WHEN g.status = 1 THEN g.step_count ELSE 0 END), SUM(CASE WHEN g.status = 0 THEN g.step_count ELSE 0 END)
        FROM progress AS g JOIN players AS p ON p.id = g.player_id
        WHERE g.game_id = @game AND p.created_at / 86400000 BETWEEN @from AND @to GROUP BY g.step_name
        """, r => (r.GetString(0), new Step(r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)))).ToDictionary(s => s.Item1, s => s.Item2);

    /// <summary>The lower median of the players' whole seconds per run of a step.</summary>
    public long MedianSecondsPerRun(string step)
    {
        // A player's rows are summed before dividing, and the long division drops the fraction: 9
        // seconds over 2 runs gives 4. The summed step_count must not be zero.
        var perRun = Rows("""
            SELECT SUM(g.step_duration), SUM(g.step_count) FROM progress AS g JOIN players AS p ON p.id = g.player_id
            WHERE g.game_id = @game AND g.step_name = @step AND p.created_at / 86400000 BETWEEN @from AND @to
            GROUP BY g.player_id
            """, r => r.GetInt64(0) / r.GetInt64(1), ("@step", step));
        perRun.Sort();
        // Four players give index 1, the lower of the middle two, and five give index 2. At least
        // one player in the range must have played the step, as an empty list has no index 0.
        return perRun[(perRun.Count - 1) / 2];
    }

    /// <summary>Impressions and revenue by ad format or network, read from each record's impression text.</summary>
    public Dictionary<string, (long Impressions, double Revenue)> Ads(bool byNetwork)
    {
        var totals = new Dictionary<string, (long, double)>();
        foreach (var text in Rows("SELECT impression_data FROM session_records WHERE game_id = @game AND received_at / 86400000 BETWEEN @from AND @to AND impression_data <> '{}'",
                     r => r.GetString(0)))
        {
            using var document = JsonDocument.Parse(text);
            // A record whose text has no impression list adds nothing, not even an empty key.
            if (!document.RootElement.TryGetProperty("impressionDataList", out var list))
                continue;
            foreach (var impression in list.EnumerateArray())
            {
                // A missing name and a JSON null both fall under the empty key, so their
                // impressions still count.
                var key = impression.TryGetProperty(byNetwork ? "n" : "f", out var name) ? name.GetString() ?? "" : "";
                // A key not seen yet yields (0, 0). Entries of 1 impression at 0.5 and 2 at 0.25
                // under one key therefore end as (3, 0.75), and a missing number adds zero.
                var (count, revenue) = totals.GetValueOrDefault(key);
                totals[key] = (count + (impression.TryGetProperty("c", out var c) ? c.GetInt64() : 0),
                    revenue + (impression.TryGetProperty("r", out var r) ? r.GetDouble() : 0));
            }
        }
        return totals;
    }

    /// <summary>
    /// Payments without a currency share one group with those that store an empty one.
    /// </summary>
    public Dictionary<string, long> PaymentsPerCurrency() => PerKey<string>("""
        SELECT COALESCE(currency, ''), COUNT(*) FROM payments WHERE game_id = @game AND received_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """);

    /// <summary>
    /// Keys read like "test 3 group 1". Test id 0 gives "no test" whatever the group column holds.
    /// </summary>
    public Dictionary<string, long> PlayersPerAbGroup() => PerKey<string>("""
        SELECT CASE WHEN ab_test_id = 0 THEN 'no test' ELSE 'test ' || CAST(ab_test_id AS TEXT) || ' group ' || CAST(ab_test_group AS TEXT) END, COUNT(*)
        FROM players WHERE game_id = @game AND created_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """);

    /// <summary>
    /// The attribution with the highest id decides, so a player counts under one source only. No
    /// attribution, or a null source, gives the empty key.
    /// </summary>
    public Dictionary<string, long> PlayersPerSource() => PerKey<string>("""
        SELECT COALESCE((SELECT a.ref_source FROM attributions AS a WHERE a.player_id = p.id ORDER BY a.id DESC LIMIT 1), ''), COUNT(*)
        FROM players AS p WHERE p.game_id = @game AND p.created_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """);

    /// <summary>Per quality setting: the reports, and the mean initial and final frame rates of those that measured one.</summary>
    public Dictionary<long, (long Reports, double InitialFps, double FinalFps)> QualitySettings() => Rows("""
        SELECT quality_setting, COUNT(*), AVG(CASE WHEN initial_fps >= 0 THEN initial_fps END), AVG(CASE WHEN final_fps >= 0 THEN final_fps END)
        FROM performance WHERE game_id = @game AND received_at / 86400000 BETWEEN @from AND @to GROUP BY 1
        """, r => (r.GetInt64(0), (r.GetInt64(1), r.GetDouble(2), r.GetDouble(3)))).ToDictionary(p => p.Item1, p => p.Item2);

    /// <summary>The players with a launch or played seconds in the range.</summary>
    public long ActivePlayers() => Scalar("""
        SELECT COUNT(DISTINCT player_id) FROM (
            SELECT received_at, player_id FROM initializations WHERE game_id = @game
            UNION ALL SELECT received_at, player_id FROM session_records WHERE game_id = @game
            UNION ALL SELECT received_at, player_id FROM sessions WHERE game_id = @game) AS activity
        WHERE received_at / 86400000 BETWEEN @from AND @to
        """);

    /// <summary>
    /// Takes the first column of the first row, so the query must return a row with an integer
    /// there; a bare COUNT does, even when nothing matches.
    /// </summary>
    public long Scalar(string sql, params (string, object)[] extra) => Rows(sql, r => r.GetInt64(0), extra)[0];

    /// <summary>
    /// Converting the key lets one method serve day numbers and text, whichever integer type the
    /// store returns. Keys must be unique, which the GROUP BY on the first column ensures, because
    /// ToDictionary throws on a repeat.
    /// </summary>
    private Dictionary<TKey, long> PerKey<TKey>(string sql) where TKey : notnull =>
        Rows(sql, r => ((TKey)Convert.ChangeType(r.GetValue(0), typeof(TKey), System.Globalization.CultureInfo.InvariantCulture), r.GetInt64(1))).ToDictionary(p => p.Item1, p => p.Item2);

    private List<T> Rows<T>(string sql, Func<DbDataReader, T> map, params (string Name, object Value)[] extra)
    {
        using var command = store.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in extra.Prepend(("@to", to)).Prepend(("@from", from)).Prepend(("@game", (object)gameId)))
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        // The rows are read into a list before returning, so the reader is closed by the time a
        // caller runs its next query on the same connection.
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }
}
