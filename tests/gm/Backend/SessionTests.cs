/*
 * Covers how play time and ad impressions are banked, sent and confirmed. A report goes out after
 * an interval or when `Application.NotifyPause(true)` puts the app in the background; the tracker
 * stores each record under its key, and a second request confirms the keys. Tests therefore wait
 * for the row and for `Prefs.NothingPending()` before they look at the result. The others cover
 * refused batches, the legacy summary, an oversized backlog and bad clocks.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Moonbrook.Gm.Tests.Support;
using Moonbrook.Gm.Transport;
using TambleGM;
using TambleUtils;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class SessionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Play_time_and_impressions_are_sent_as_keyed_records_and_confirmed()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        float gateOpenedAt = -1;
        // Registered before the wait so that it runs as the gate opens, the moment from which play
        // time is counted.
        TamGmControllerBase.DoAfterInitialized(() => gateOpenedAt = Time.UnscaledTime);
        process.WaitInitialized();
        TamGm.Reporting.SaveAdWatched(AdFormat.Banner);
        TamGm.Reporting.SaveAdWatched(AdFormat.Banner);
        TamGm.Reporting.SaveAdWatched(AdFormat.Native);

        // A row shows up before its confirmation is through, so the wait also asks that nothing is
        // pending on the client.
        process.WaitUntil(() => tracker.Rows("session_records").Count == 1 && Prefs.NothingPending(), "the interval record is confirmed", 45);
        var record = Assert.Single(tracker.Rows("session_records"));
        Assert.StartsWith(TamGm.PlayerId + "_", record.GetProperty("record_key").GetString());
        Assert.NotEqual(JsonValueKind.Null, record.GetProperty("confirmed_at").ValueKind);
        using (var impressions = JsonDocument.Parse(record.GetProperty("impression_data").GetString()!))
        {
            // Two banners make one entry with a count of 2. The native ad is refused and logged,
            // and must not add an entry.
            var banner = Assert.Single(impressions.RootElement.GetProperty("impressionDataList").EnumerateArray());
            Assert.Equal("NaN", banner.GetProperty("n").GetString());
            Assert.Equal("", banner.GetProperty("g").GetString());
            Assert.Equal(2, banner.GetProperty("c").GetInt32());
        }
        Assert.True(process.Logged("Enter a valid AdFormat! Current AdFormat: Native"));

        // Going to the background banks and sends the rest; every second of play arrives once.
        process.StepSeconds(7.3f);
        Application.NotifyPause(true);
        var pausedAt = Time.UnscaledTime;
        process.WaitUntil(() => tracker.Rows("session_records").Count == 2 && Prefs.NothingPending(), "the background record is confirmed");
        // The total is a sum of whole seconds from two records, so it may be off by one either
        // way: 37.9 s of play accepts 36 to 38.
        Assert.InRange(TrackerRows.SessionSeconds(tracker), (int)(pausedAt - gateOpenedAt) - 1, (int)(pausedAt - gateOpenedAt) + 1);
        Assert.All(tracker.Rows("session_records"), row => Assert.NotEqual(JsonValueKind.Null, row.GetProperty("confirmed_at").ValueKind));

        // Coming back restarts the clock from zero.
        Application.NotifyPause(false);
        Assert.True(TamGm.Reporting.SessionReporting.IsStopwatchRunning);
        Assert.Equal(0, TamGmSessionReporting.Duration);
    }

    [Fact]
    public void A_refused_batch_goes_again_with_the_newer_record_and_both_keys_are_confirmed_together()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        proxy.Current = FaultProxy.Mode.Http500;
        // The proxy counts a request before it answers, so the count alone does not show that the
        // client has seen the refusal. The report must be over too before the mode changes.
        process.WaitUntil(() => proxy.CountTo("/updateSessionData") == 1 && !TamGm.Reporting.SessionReporting.IsReportInProgress, "the interval record is refused", 45);
        Assert.True(process.Logged("ReportSessionForNewMarketing FAILED!"));
        // The refused record stays stored, ready to go with the next report.
        Assert.Contains("\"k\"", TamGmSessionReporting.SentSessionData);

        proxy.Current = FaultProxy.Mode.Pass;
        process.StepSeconds(3);
        // The pause banks the 3 s as a second record and sends it together with the refused one.
        Application.NotifyPause(true);
        process.WaitUntil(Prefs.NothingPending, "both records are confirmed");

        var sent = proxy.Requests.Where(r => r.Path == "/updateSessionData").ToList();
        Assert.Equal(2, sent.Count);
        var lastBody = System.Web.HttpUtility.ParseQueryString(sent[1].Body)["sessionData"]!;
        using var container = JsonDocument.Parse(lastBody);
        // The outer list holds session records, although it has the same name as the list of
        // impressions inside each record.
        Assert.Equal(2, container.RootElement.GetProperty("impressionDataList").GetArrayLength());
        var confirmation = Assert.Single(proxy.Requests, r => r.Path == "/updateSessionDataSuccess");
        // The keys travel in one field separated by commas, so two parts mean that one request
        // confirmed both records.
        Assert.Equal(2, System.Web.HttpUtility.ParseQueryString(confirmation.Body)["keys"]!.Split(',').Length);
        Assert.Equal(2, tracker.Rows("session_records").Count);
        Assert.All(tracker.Rows("session_records"), row => Assert.NotEqual(JsonValueKind.Null, row.GetProperty("confirmed_at").ValueKind));
    }

    [Fact]
    public void Legacy_marketing_sends_one_summary_with_whole_revenues_when_the_app_goes_to_the_background()
    {
        // This setting switches the client from keyed records to one summary row, which is why
        // `session_records` stays empty below.
        using var tracker = new LocalTracker(_folder, gameSettings: """{ "trackProgress": true, "legacyMarketingEnabled": true }""");
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        float gateOpenedAt = -1;
        TamGmControllerBase.DoAfterInitialized(() => gateOpenedAt = Time.UnscaledTime);
        process.WaitInitialized();
        TamGm.Reporting.SaveAdWatched(AdFormat.Banner);
        TamGm.Reporting.SaveAdWatched(AdFormat.RewardedVideo);
        TamGm.Reporting.UpdateEstimatedAdRevenue(0.87, AdFormat.Banner);
        TamGm.Reporting.UpdateEstimatedAdRevenue(2.5, AdFormat.RewardedVideo);
        process.StepSeconds(12.6f);
        var seconds = (int)Math.Round(Time.UnscaledTime - gateOpenedAt, MidpointRounding.ToEven);
        Application.NotifyPause(true);

        process.WaitUntil(() => tracker.Rows("sessions").Count == 1, "the summary arrives");
        var row = Assert.Single(tracker.Rows("sessions"));
        Assert.Equal(seconds, row.GetProperty("duration").GetInt32());
        Assert.Equal(1, row.GetProperty("banner_watched").GetInt32());
        Assert.Equal(1, row.GetProperty("rewarded_watched").GetInt32());
        // Revenues arrive cut to whole numbers, not rounded: 0.87 becomes 0 where rounding would
        // give 1, and 2.5 becomes 2.
        Assert.Equal(0, row.GetProperty("est_banner_revenue").GetInt32());
        Assert.Equal(2, row.GetProperty("est_rewarded_revenue").GetInt32());
        Assert.Empty(tracker.Rows("session_records"));
        // The banked time is cleared once it is sent; otherwise the next summary would count it
        // again.
        Assert.Equal(0, TamGmSessionReporting.Duration);
    }

    [Fact]
    public void A_backlog_past_the_trackers_limit_goes_in_pieces_and_past_the_bound_the_oldest_records_are_dropped_and_said_so()
    {
        var prefs = _folder.File("prefs.json");
        var store = new PreferenceStore(prefs);
        // Stored before the client starts, as if left over from an earlier run. It is 100 records
        // over the bound, and the oldest go first: `backlog-1` to `backlog-100`, at 1 s each the
        // 100 s in the log line.
        store.SetString(TamGmSessionReporting.SentSessionDataKey, Backlog(TamGmSessionReporting.MostWaitingRecords + 100));
        store.Flush();
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(prefs, proxy.BaseUrl);

        // Both must be empty: the first holds records not yet delivered, the second the keys not
        // yet confirmed.
        process.WaitUntil(() => TamGmSessionReporting.SentSessionData == "{}" && TamGmSessionReporting.UpdatedSessionDataKeyString.Length == 0,
            "the backlog is delivered and confirmed", 100_000, sleepMilliseconds: 20);
        Assert.True(process.Logged("Dropped 100 session record(s) of 100 s of play, keys backlog-1 to backlog-100"));
        var sent = proxy.Requests.Where(r => r.Path == "/updateSessionData").ToList();
        Assert.True(sent.Count >= 3, $"{sent.Count} requests");
        // The limit applies to the encoded body in bytes, where escaping makes the records longer
        // than their stored text.
        Assert.All(sent, request => Assert.True(Encoding.UTF8.GetByteCount(request.Body) < TrackerForm.MaxBodyBytes));
        Assert.Equal(TamGmSessionReporting.MostWaitingRecords, tracker.Count("session_records"));
    }

    [Fact]
    public void A_server_time_far_in_the_future_is_refused_and_records_are_keyed_by_the_device_clock()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl)
        {
            RewriteAnswer = (path, answer) => path == "/initialize" ? Regex.Replace(answer, "\"serverTime\":\\d+", "\"serverTime\":253402300799999") : answer,
        };
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        Assert.True(process.Logged("Server time 253402300799999 is not plausible"));

        // Two rounds show that the second report, too, gets a key of its own: with a repeated key
        // the row count would stay at 1 and the wait would fail.
        for (var report = 1; report <= 2; report++)
        {
            process.StepSeconds(2);
            Application.NotifyPause(true);
            process.WaitUntil(() => tracker.Count("session_records") == report && Prefs.NothingPending(), $"report {report} is delivered");
            Application.NotifyPause(false);
        }
        foreach (var row in tracker.Rows("session_records"))
        {
            // A record key is the player id, an underscore and a time in Unix seconds, so the
            // second part is the time. This relies on a player id without underscores.
            var seconds = long.Parse(row.GetProperty("record_key").GetString()!.Split('_')[1]);
            // Ten minutes either way leave room for a slow run, yet a key made from the refused
            // server time would be far outside.
            Assert.InRange(seconds, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 600, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 600);
        }
    }

    [Fact]
    public void A_report_that_throws_does_not_stop_the_next_one_and_its_seconds_still_arrive()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        process.WaitInitialized();
        process.StepSeconds(2);
        // A clock at the very end of time makes packing the record throw.
        TamGm.ServerTime = DateTime.MaxValue.AddMilliseconds(-50);
        // The sleep outlasts the 50 ms that were left, so the clock would have to pass the largest
        // `DateTime` when the report reads it.
        Thread.Sleep(100);
        Application.NotifyPause(true);
        // A flag left set by the failed report would block the next ones.
        Assert.False(TamGm.Reporting.SessionReporting.IsReportInProgress);

        // With a usable clock the client tries again by itself; no second pause is needed. The
        // seconds of the failed report must still be banked, about the 2 s stepped above.
        TamGm.ServerTime = DateTime.UtcNow;
        process.WaitUntil(() => tracker.Count("session_records") == 1 && Prefs.NothingPending(), "the retry delivers the banked seconds");
        Assert.InRange(TrackerRows.SessionSeconds(tracker), 1, 3);
    }

    // Records of one second each, with impressions long enough that together they are far past the tracker's limit.
    private static string Backlog(int count)
    {
        // The impressions are turned into text first and then stored as a string inside each
        // record, so the outer serialization escapes their quotes once more. This is the nesting
        // the client itself stores.
        var impressions = JsonSerializer.Serialize(new { impressionDataList = new[] { new { g = "", n = new string('n', 300), f = "banner", c = 1, r = 0 } } });
        var records = Enumerable.Range(1, count).Select(i => new { k = "backlog-" + i, d = 1, i = impressions });
        return JsonSerializer.Serialize(new { impressionDataList = records });
    }
}
