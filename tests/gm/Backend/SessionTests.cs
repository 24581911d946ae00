using System.Text.Json;
using Moonbrook.Engine;
using Moonbrook.Gm.Tests.Support;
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
        TamGmControllerBase.DoAfterInitialized(() => gateOpenedAt = Time.UnscaledTime);
        process.WaitInitialized();
        TamGm.Reporting.SaveAdWatched(AdFormat.Banner);
        TamGm.Reporting.SaveAdWatched(AdFormat.Banner);
        TamGm.Reporting.SaveAdWatched(AdFormat.Native);

        process.WaitUntil(() => tracker.Rows("session_records").Count == 1 && Prefs.NothingPending(), "the interval record is confirmed", 45);
        var record = Assert.Single(tracker.Rows("session_records"));
        Assert.StartsWith(TamGm.PlayerId + "_", record.GetProperty("record_key").GetString());
        Assert.NotEqual(JsonValueKind.Null, record.GetProperty("confirmed_at").ValueKind);
        using (var impressions = JsonDocument.Parse(record.GetProperty("impression_data").GetString()!))
        {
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
        process.WaitUntil(() => proxy.CountTo("/updateSessionData") == 1 && !TamGm.Reporting.SessionReporting.IsReportInProgress, "the interval record is refused", 45);
        Assert.True(process.Logged("ReportSessionForNewMarketing FAILED!"));
        Assert.Contains("\"k\"", TamGmSessionReporting.SentSessionData);

        proxy.Current = FaultProxy.Mode.Pass;
        process.StepSeconds(3);
        Application.NotifyPause(true);
        process.WaitUntil(Prefs.NothingPending, "both records are confirmed");

        var sent = proxy.Requests.Where(r => r.Path == "/updateSessionData").ToList();
        Assert.Equal(2, sent.Count);
        var lastBody = System.Web.HttpUtility.ParseQueryString(sent[1].Body)["sessionData"]!;
        using var container = JsonDocument.Parse(lastBody);
        Assert.Equal(2, container.RootElement.GetProperty("impressionDataList").GetArrayLength());
        var confirmation = Assert.Single(proxy.Requests, r => r.Path == "/updateSessionDataSuccess");
        Assert.Equal(2, System.Web.HttpUtility.ParseQueryString(confirmation.Body)["keys"]!.Split(',').Length);
        Assert.Equal(2, tracker.Rows("session_records").Count);
        Assert.All(tracker.Rows("session_records"), row => Assert.NotEqual(JsonValueKind.Null, row.GetProperty("confirmed_at").ValueKind));
    }

    [Fact]
    public void Legacy_marketing_sends_one_summary_with_whole_revenues_when_the_app_goes_to_the_background()
    {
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
        Assert.Equal(0, row.GetProperty("est_banner_revenue").GetInt32());
        Assert.Equal(2, row.GetProperty("est_rewarded_revenue").GetInt32());
        Assert.Empty(tracker.Rows("session_records"));
        Assert.Equal(0, TamGmSessionReporting.Duration);
    }
}
