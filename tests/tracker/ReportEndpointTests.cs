/*
 * Posts valid reports to the tracker and reads the tables back to see what was stored. One theory
 * sends each kind of report once and compares the resulting row column by column; the other tests
 * cover behaviour over several requests: adding up progress, ignoring repeated batches, confirming
 * session records, reading attribution and numbering payments. Tests begin by creating players
 * through initialize, because most reports need a known playerId, and small helpers build the
 * requests and turn JSON cells into plain values.
 */
using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

/// <summary>
/// Holds the tests once for both stores. Each sealed class at the end passes its store, so an
/// expectation written here has to hold for the column types of SQLite and of PostgreSQL alike.
/// </summary>
public abstract class ReportEndpointTests(Store store) : IDisposable
{
    /// <summary>
    /// The duration of 12 is also used as a plain number in the batch test, where two counted
    /// reports must add up to 24; change both together.
    /// </summary>
    private const string OneStep = """[{"stepName":"L001","stepCount":1,"stepDuration":12,"status":1}]""";
    /// <summary>
    /// JSON kept as text. It travels as a string inside another JSON document and is expected back
    /// in impression_data character for character, down to "0.0", so the tracker must not parse and
    /// rewrite it.
    /// </summary>
    private const string Impressions = """{"impressionDataList":[{"g":"","n":"NaN","f":"","c":2,"r":0.0}]}""";
    /// <summary>
    /// The serializer escapes the quotes of the inner text, which makes member "i" a string and not
    /// a nested object. The member names k, d and i are the ones the endpoint reads.
    /// </summary>
    private static readonly string OneRecord = JsonSerializer.Serialize(new
    {
        impressionDataList = new[] { new { k = "5_1766000000", d = 30, i = Impressions } },
    });

    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    /// <summary>Endpoint, whether it carries "playerId", its own fields, the table it writes and the row expected there.</summary>
    public static TheoryData<string, bool, (string, string)[], string, (string, object?)[]> Reports => new()
    {
        { "updatePlayerProgress", true, [("progress", OneStep)], "progress",
            [("step_name", "L001"), ("step_count", 1L), ("step_duration", 12L), ("status", 1L)] },
        { "updateSession", true,
            [("duration", "13"), ("rewardedWatched", "1"), ("interstitialWatched", "2"), ("bannerWatched", "3"),
             ("estBannerRevenue", "0"), ("estInterstitialRevenue", "4"), ("estRewardedRevenue", "5")], "sessions",
            [("duration", 13L), ("rewarded_watched", 1L), ("interstitial_watched", 2L), ("banner_watched", 3L),
             ("est_banner_revenue", 0L), ("est_interstitial_revenue", 4L), ("est_rewarded_revenue", 5L)] },
        { "updateSessionData", true, [("sessionData", OneRecord)], "session_records",
            [("record_key", "5_1766000000"), ("duration", 30L), ("impression_data", Impressions), ("confirmed_at", null)] },
        { "updateSessionDataSuccess", false, [("keys", "5_1766000000")], "session_confirmations",
            [("record_key", "5_1766000000"), ("matched_records", 0L)] },
        { "performance", false,
            [("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("qualitySetting", "6"), ("initialFps", "-1"), ("finalFps", "57")], "performance",
            [("device_model", "Desktop"), ("device_os", "Linux"), ("quality_setting", 6L), ("initial_fps", -1L), ("final_fps", 57L)] },
        { "payment", true,
            [("isSubscription", "0"), ("receipt", "receipt-text"), ("price", "1.99"), ("currency", "EUR"), ("userInitiated", "1")], "payments",
            [("is_subscription", 0L), ("receipt", "receipt-text"), ("price", "1.99"), ("currency", "EUR"), ("user_initiated", 1L)] },
        { "payment", true, [("isSubscription", "1"), ("receipt", "r"), ("userInitiated", "0")], "payments",
            [("is_subscription", 1L), ("price", null), ("currency", null), ("user_initiated", 0L)] },
        { "updatePlayerAbTestAttributes", true, [("abTestId", "0"), ("abTestGroup", "0")], "ab_tests",
            [("ab_test_id", 0L), ("ab_test_group", 0L)] },
        { "updatePlayerAdvertiserId", true, [("advertiserId", "6f1c-aa")], "advertiser_ids", [("advertiser_id", "6f1c-aa")] },
        { "updatePlayerAppsFlyerAttributes", true, [("conversionData", """{"af_status":"Organic"}""")], "attributions",
            [("conversion_data", """{"af_status":"Organic"}"""), ("ref_source", "Organic"), ("ref_campaign", null)] },
        { "updatePlayerPushAttributes", true, [("pushToken", "token-1")], "push_tokens", [("push_token", "token-1")] },
    };

    /// <summary>
    /// The payment endpoint is listed twice, with and without price and currency, to show that the
    /// optional fields end up as null. Other rows fix accepted edge values: an initialFps of -1,
    /// and an A/B test id and group of 0. A confirmation with no earlier record is still stored,
    /// with 0 matched records.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Reports), MemberType = typeof(ReportEndpointTests))]
    public async Task Every_endpoint_stores_its_row(string path, bool withPlayer, (string, string)[] fields, string table, (string, object?)[] expected)
    {
        // Created for every endpoint, but its id is sent only where the endpoint takes one.
        var playerId = await _tracker.InitializeAsync("device-a");
        (string, string)[] player = withPlayer ? [("playerId", playerId.ToString())] : [];

        var (status, body) = await _tracker.PostAsync(path, [.. TestTracker.Common(), .. player, .. fields]);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        // Single also proves that one request wrote one row, not two, before the row is examined.
        var row = Assert.Single(await _tracker.RowsAsync(table));
        Assert.Equal(TestTracker.GameId, row.GetProperty("game_id").GetInt32());
        if (withPlayer)
            Assert.Equal(playerId, row.GetProperty("player_id").GetInt64());
        // Both sides are boxed objects, and a boxed int never equals a boxed long. Expected whole
        // numbers are therefore written as 1L, to match what ValueOf returns.
        foreach (var (column, value) in expected)
            Assert.Equal(value, ValueOf(row.GetProperty(column)));
    }

    /// <summary>
    /// Totals are kept per player, step name and status. For the first player, L001 with status 0
    /// adds up to 1 + 2 = 3 and 10 + 20 = 30, while its single report with status 1 stays a row of
    /// its own. The second player's L001 is not mixed in.
    /// </summary>
    [SkippableFact]
    public async Task Progress_is_aggregated_per_player_step_and_status()
    {
        var player = await _tracker.InitializeAsync("device-a");
        var other = await _tracker.InitializeAsync("device-b");

        await PostProgress(player, """[{"stepName":"L001","stepCount":1,"stepDuration":10,"status":0},{"stepName":"GameStart","stepCount":1,"stepDuration":4,"status":1}]""");
        await PostProgress(player, """[{"stepName":"L001","stepCount":2,"stepDuration":20,"status":0},{"stepName":"L001","stepCount":1,"stepDuration":5,"status":1}]""");
        await PostProgress(other, """[{"stepName":"L001","stepCount":1,"stepDuration":7,"status":0}]""");

        // Both sides are sorted, so the test does not depend on the order in which the table
        // returns its rows.
        var totals = (await _tracker.RowsAsync("progress"))
            .Select(r => (r.GetProperty("player_id").GetInt64(), r.GetProperty("step_name").GetString()!, r.GetProperty("status").GetInt32(),
                r.GetProperty("step_count").GetInt32(), r.GetProperty("step_duration").GetInt32()))
            .Order().ToArray();
        Assert.Equal(
            new[] { (player, "GameStart", 1, 1, 4), (player, "L001", 0, 3, 30), (player, "L001", 1, 1, 5), (other, "L001", 0, 1, 7) }.Order(),
            totals);
    }

    [SkippableFact]
    public async Task A_step_named_twice_in_one_report_counts_both_times()
    {
        var player = await _tracker.InitializeAsync("device-a");

        // Both entries fall on the same total: 1 + 2 = 3 and 10 + 5 = 15. The report carries a
        // batch id to show that the id guards the report as a whole; a check made per step would
        // drop the second entry as a repeat.
        await PostProgress(player, """[{"stepName":"L001","stepCount":1,"stepDuration":10,"status":0},{"stepName":"L001","stepCount":2,"stepDuration":5,"status":0}]""",
            ("batchId", "batch-1"));

        var row = Assert.Single(await _tracker.RowsAsync("progress"));
        Assert.Equal((3, 15), (row.GetProperty("step_count").GetInt32(), row.GetProperty("step_duration").GetInt32()));
    }

    /// <summary>
    /// Only the same id sent twice in a row is counted once. Reports without an id are always
    /// added, since nothing marks them as repeats, and a report with an id is added after one
    /// without.
    /// </summary>
    [SkippableTheory]
    [InlineData("batch-1", "batch-1", 1)]
    [InlineData("batch-1", "batch-2", 2)]
    [InlineData(null, null, 2)]
    [InlineData(null, "batch-1", 2)]
    public async Task A_batch_sent_again_under_its_id_is_counted_once(string? first, string? second, int stored)
    {
        var player = await _tracker.InitializeAsync("device-a");

        foreach (var batchId in new[] { first, second })
        {
            (string, string)[] id = batchId is null ? [] : [("batchId", batchId)];
            // The repeat must be answered like the first report, with 200 and 0, so a client that
            // lost the first answer sees success and can stop sending.
            var (status, body) = await _tracker.PostAsync("updatePlayerProgress", [.. TestTracker.Common(), ("playerId", player.ToString()), ("progress", OneStep), .. id]);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        }

        // There is one row in every case, because player, step and status are the same; only the
        // totals show whether the second report was added.
        var row = Assert.Single(await _tracker.RowsAsync("progress"));
        Assert.Equal(stored, row.GetProperty("step_count").GetInt32());
        Assert.Equal(12 * stored, row.GetProperty("step_duration").GetInt32());
    }

    [SkippableFact]
    public async Task A_database_from_before_batch_ids_is_migrated_at_start()
    {
        var player = await _tracker.InitializeAsync("device-a");
        // Takes away the column that batch ids depend on, using a direct connection, so the
        // tracker next has to work with a players table that lacks it.
        _tracker.WithDatabaseStopped(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = "ALTER TABLE players DROP COLUMN progress_batch";
            command.ExecuteNonQuery();
        });

        // Sending the same batch twice gives a count of 1 only if the column is back and in use. A
        // start that merely tolerated its absence would fail the request or count 2.
        for (var i = 0; i < 2; i++)
            await PostProgress(player, OneStep, ("batchId", "batch-1"));

        Assert.Equal(1, Assert.Single(await _tracker.RowsAsync("progress")).GetProperty("step_count").GetInt32());
        // The device still gets its old id, so the migration kept the existing player rows.
        Assert.Equal(player, await _tracker.InitializeAsync("device-a"));
    }

    /// <summary>
    /// Follows records through their life: sent, named in the answer, then confirmed by the client
    /// with those same keys. Confirming sets confirmed_at on the record and does not delete it.
    /// </summary>
    [SkippableFact]
    public async Task Session_records_are_stored_once_and_confirmed_by_the_keys_the_answer_names()
    {
        var player = await _tracker.InitializeAsync("device-a");
        var (k1, k2, k3) = ($"{player}_1766000001", $"{player}_1766000002", $"{player}_1766000003");
        var batch = SessionData((k1, 30), (k2, 12));

        var (_, first) = await PostSessionData(player, batch);
        // A re-sent batch (its answer was lost) must not count the seconds twice.
        await PostSessionData(player, batch);
        // Two records packed in the same second share a key and are both kept.
        await PostSessionData(player, SessionData((k3, 5), (k3, 6)));

        // The answer joins the keys with commas in the order they were sent, and the confirmation
        // below takes the same form. A key containing a comma could not be told apart from two
        // keys.
        Assert.Equal($"{k1},{k2}", first.GetProperty("keys").GetString());
        var records = await _tracker.RowsAsync("session_records");
        // The batch sent twice left k1 and k2 with one row each, while the two k3 records of one
        // batch both stayed: four rows in the order they were first sent.
        Assert.Equal([(k1, 30), (k2, 12), (k3, 5), (k3, 6)],
            records.Select(r => (r.GetProperty("record_key").GetString()!, r.GetProperty("duration").GetInt32())));

        var (status, confirmed) = await _tracker.PostAsync("updateSessionDataSuccess", [.. TestTracker.Common(), ("keys", $"{k1},{k2}")]);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(2, confirmed.GetProperty("confirmedRecords").GetInt32());
        records = await _tracker.RowsAsync("session_records");
        // True means not yet confirmed: k1 and k2 are done, and the k3 rows, which were not named,
        // stay open.
        Assert.Equal([false, false, true, true], records.Select(r => r.GetProperty("confirmed_at").ValueKind == JsonValueKind.Null));
        // Each key in the request gets its own confirmation row, and each matched one record.
        Assert.Equal([1L, 1L], (await _tracker.RowsAsync("session_confirmations")).Select(r => r.GetProperty("matched_records").GetInt64()));
    }

    /// <summary>
    /// The number before the underscore names the player whose record is meant. With the owner's id
    /// only the owner's record is confirmed, with the other id only the other's, and a key without
    /// that prefix confirms nothing, although records with exactly that key exist.
    /// </summary>
    [SkippableTheory]
    [InlineData("{owner}_1766000000", 1)]
    [InlineData("{other}_1766000000", 0)]
    [InlineData("1766000000", 0)]
    public async Task A_key_confirms_only_the_records_of_the_player_it_names(string keyPattern, int confirmedOfOwner)
    {
        var owner = await _tracker.InitializeAsync("device-a");
        var other = await _tracker.InitializeAsync("device-b");
        // Attribute arguments must be constants, so the ids, known only now, replace placeholders
        // in the pattern.
        var key = keyPattern.Replace("{owner}", owner.ToString()).Replace("{other}", other.ToString());
        // Both players sent a record under the same key text.
        await PostSessionData(owner, SessionData((key, 30)));
        await PostSessionData(other, SessionData((key, 40)));

        var (_, answer) = await _tracker.PostAsync("updateSessionDataSuccess", [.. TestTracker.Common(), ("keys", key)]);

        var confirmed = (await _tracker.RowsAsync("session_records"))
            .Where(r => r.GetProperty("confirmed_at").ValueKind != JsonValueKind.Null)
            .Select(r => r.GetProperty("player_id").GetInt64()).ToArray();
        Assert.Equal(confirmedOfOwner, confirmed.Count(p => p == owner));
        // For the "{other}" key the result must be exactly the other player. For the remaining
        // keys the confirmed list is compared with its own owner entries, which fails as soon as
        // anybody else is in it; together with the count above, the key without a prefix must
        // leave it empty.
        Assert.Equal(keyPattern.StartsWith("{other}") ? [other] : confirmed.Where(p => p == owner), confirmed);
        Assert.Equal(confirmed.Length, answer.GetProperty("confirmedRecords").GetInt32());
    }

    /// <summary>
    /// A non-organic install takes its source from media_source. An organic one answers "Organic"
    /// and passes over media_source, yet still reports its campaign. A value that is missing or not
    /// a string, such as the campaign 7, becomes null and does not cause a refusal.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"af_status":"Non-organic","media_source":"ads_net","campaign":"winter","af_adset":"set-a","af_ad":"clip-3"}""",
        "ads_net", "winter", "set-a", "clip-3")]
    [InlineData("""{"af_status":"Organic","media_source":"ignored","campaign":"c"}""", "Organic", "c", null, null)]
    [InlineData("""{"af_status":"Non-organic","campaign":7}""", null, null, null, null)]
    public async Task Attribution_answer_is_read_from_the_conversion_data(string conversionData, string? source, string? campaign, string? adGroup, string? creative)
    {
        var player = await _tracker.InitializeAsync("device-a");

        var (_, body) = await _tracker.PostAsync("updatePlayerAppsFlyerAttributes",
            [.. TestTracker.Common(), ("playerId", player.ToString()), ("conversionData", conversionData)]);

        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        // Member returns null both for an absent member and for a JSON null, so the answer may use
        // either form.
        Assert.Equal(source, Member(body, "refSource"));
        Assert.Equal(campaign, Member(body, "refCampaign"));
        Assert.Equal(adGroup, Member(body, "refAdGroup"));
        Assert.Equal(creative, Member(body, "refCreative"));
        var row = Assert.Single(await _tracker.RowsAsync("attributions"));
        Assert.Equal(source, ValueOf(row.GetProperty("ref_source")));
        Assert.Equal(creative, ValueOf(row.GetProperty("ref_creative")));
    }

    /// <summary>
    /// The same receipt sent twice gives two rows with separate ids: payments are not merged as
    /// repeated batches are. Each answer must return the id of the row its own request wrote.
    /// </summary>
    [SkippableFact]
    public async Task Payment_answer_names_the_stored_payment()
    {
        var player = await _tracker.InitializeAsync("device-a");
        (string, string)[] payment = [.. TestTracker.Common(), ("playerId", player.ToString()), ("isSubscription", "0"), ("receipt", "r"), ("userInitiated", "1")];

        var (_, first) = await _tracker.PostAsync("payment", payment);
        var (_, second) = await _tracker.PostAsync("payment", payment);

        var ids = (await _tracker.RowsAsync("payments")).Select(r => r.GetProperty("id").GetInt64());
        Assert.Equal(ids, [first.GetProperty("paymentId").GetInt64(), second.GetProperty("paymentId").GetInt64()]);
    }

    /// <summary>
    /// Packs keys and durations into the form the endpoint expects, with "{}" as the impressions
    /// because these tests look only at keys and seconds. The same key may be given more than once.
    /// </summary>
    private static string SessionData(params (string Key, int Duration)[] records) => JsonSerializer.Serialize(new
    {
        impressionDataList = records.Select(r => new { k = r.Key, d = r.Duration, i = "{}" }),
    });

    /// <summary>
    /// Hands back the answer without checking it; callers that ignore it rely on the rows they read
    /// afterwards.
    /// </summary>
    private Task<(HttpStatusCode, JsonElement)> PostSessionData(long player, string sessionData) =>
        _tracker.PostAsync("updateSessionData", [.. TestTracker.Common(), ("playerId", player.ToString()), ("sessionData", sessionData)]);

    /// <summary>
    /// Fails at once if a report is refused, so a later difference in totals cannot come from a
    /// request that never counted. Further fields, such as batchId, go in at the end.
    /// </summary>
    private async Task PostProgress(long player, string progress, params (string, string)[] more)
    {
        var (status, _) = await _tracker.PostAsync("updatePlayerProgress", [.. TestTracker.Common(), ("playerId", player.ToString()), ("progress", progress), .. more]);
        Assert.Equal(HttpStatusCode.OK, status);
    }

    private static string? Member(JsonElement body, string name) => body.TryGetProperty(name, out var value) ? value.GetString() : null;

    /// <summary>
    /// Turns a cell into a value that can be compared with the expected one. The order of the
    /// number arms matters: whole numbers become long, and only those that do not fit, such as 1.5,
    /// become double. Anything else, a boolean for example, is compared by its JSON text.
    /// </summary>
    private static object? ValueOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number when value.TryGetInt64(out var whole) => whole,
        JsonValueKind.Number => value.GetDouble(),
        _ => value.GetRawText(),
    };
}

/// <summary>
/// The concrete class xUnit needs in order to run the inherited tests on this store.
/// </summary>
public sealed class ReportEndpointTestsOnSqlite() : ReportEndpointTests(Store.Sqlite);

public sealed class ReportEndpointTestsOnPostgres() : ReportEndpointTests(Store.Postgres);
