using System.Globalization;
using Moonbrook.Integrations.Tests.Support;
using TambleGM;
using TambleGMAppsFlyer;

namespace Moonbrook.Integrations.Tests.Attribution;

public sealed class AttributionReportTests : InstallTests
{
    [Fact]
    public void First_launch_reports_the_attribution_once_and_the_first_session_as_organic()
    {
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}");
        var firstSdk = new LocalAppsFlyerSdk();
        // The block disposes the first launch before the second starts, while the tracker stays up
        // across both and keeps the rows it has already stored.
        using (var first = AttributionLaunch.Start(Preferences, tracker.BaseUrl, firstSdk))
        {
            first.WaitUntil(() => TamGmConfig.IsAttributionUpdated, "the attribution was accepted");
            Assert.Equal("Organic", TamGmConfig.RefSource);
            Assert.True(AttributionLaunch.Controller.IsDeeplinkCheckCompleted);
            Assert.False(AttributionLaunch.Controller.IsDeeplinkSession);
            var firstSession = Assert.Single(firstSdk.SentEvents, e => e.EventName == "FirstSession");
            Assert.Equal(new Dictionary<string, string> { ["Source"] = "Organic" }, firstSession.EventValues);
            Assert.Equal(PlayerPrefs.GetString("gmDeviceId"), firstSession.CustomerUserId);
        }
        Assert.Single(tracker.Rows("attributions"));

        // The next start of the install: the service says it is not the first launch any more.
        var secondSdk = new LocalAppsFlyerSdk();
        // Same preference file but a new SDK object: the accepted mark carries over, while
        // SentEvents starts empty and shows this launch alone.
        using var second = AttributionLaunch.Start(Preferences, tracker.BaseUrl, secondSdk);
        second.WaitBackendInitialized();
        second.WaitUntil(() => AttributionLaunch.Controller.IsDeeplinkCheckCompleted, "the deep-link check completed");
        Assert.True(second.Logged("Attribution is ALREADY updated!"));
        // Ten frames of 0.1 s give a repeated report about a second of game time to reach the
        // tracker; counting rows straight away could miss it.
        second.Host.Step(10);
        Assert.Single(tracker.Rows("attributions"));
        Assert.DoesNotContain(secondSdk.SentEvents, e => e.EventName == "FirstSession");
    }

    [Fact]
    public void A_later_launch_sends_kept_data_the_backend_never_accepted()
    {
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}");
        // The first launch kept its data but the backend was never reached.
        using (var offline = AttributionLaunch.Start(Preferences, trackerUrl: null, new LocalAppsFlyerSdk()))
            offline.WaitUntil(() => AttributionLaunch.Controller.IsDeeplinkCheckCompleted, "the deep-link check completed");
        // Kept data together with an unset accepted flag is the state that makes the next launch
        // send; either one alone would not prove the resend.
        Assert.NotEqual("", TamGmConfig.ConversionData);
        Assert.False(TamGmConfig.IsAttributionUpdated);

        using var online = AttributionLaunch.Start(Preferences, tracker.BaseUrl, new LocalAppsFlyerSdk());
        online.WaitUntil(() => TamGmConfig.IsAttributionUpdated, "the attribution was accepted");
        Assert.Single(tracker.Rows("attributions"));
    }

    [Fact]
    public void Tracking_prompt_events_wait_for_the_backend_and_carry_the_prompt_details()
    {
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}", abTest: """{ "Id": 7, "Groups": 2 }""");
        var sdk = new LocalAppsFlyerSdk { DeliversConversionData = false };
        using var launch = AttributionLaunch.Start(Preferences, tracker.BaseUrl, sdk, beforeScene: () =>
        {
            // Set before the controllers exist, so they meet an undecided player from their first
            // frame.
            TamGmIDFAController.PlatformAsksForAuthorization = true;
            TamGmIDFAController.ReportAuthorizationStatus(IDFAAuthorizationStatus.NotDetermined);
        });
        launch.Host.Step();
        Assert.False(TamGm.IsInitialized);
        // The backend is not initialized yet, so this event has to be held: its A/B test values
        // are only checked once the configuration has arrived.
        TamGmIDFAController.ReportNativePromptShown(atStart: true, isInitial: false, count: 2);
        Assert.DoesNotContain(sdk.SentEvents, e => e.EventName == "ATTNativeOverlay");

        launch.WaitBackendInitialized();
        TamGmIDFAController.ReportAuthorizationStatus(IDFAAuthorizationStatus.Denied);

        // The group is read back from the configuration because the tracker is told only that
        // there are two groups, not which one this install gets.
        var group = TamGm.Config.AbTestGroup.ToString(CultureInfo.InvariantCulture);
        var prompts = sdk.SentEvents.Where(e => e.EventName == "ATTNativeOverlay").Select(e => e.EventValues!).ToList();
        // The held event goes out first, then the decision. The second event repeats AtStart,
        // IsInitial and Count, although only the prompt report passed them in.
        Assert.Equal(["Initiated", "Denied"], prompts.Select(values => values["Result"]));
        Assert.All(prompts, values => Assert.Equal(
            new Dictionary<string, string> { ["AbTestId"] = "7", ["AbTestGroup"] = group, ["Result"] = values["Result"], ["AtStart"] = "True", ["IsInitial"] = "False", ["Count"] = "2" },
            values));
        Assert.True(launch.Logged("ATTNativeOverlay event Reported!\nAbTestId: 7\nAbTestGroup: " + group + "\nResult: Denied\nAtStart: True\nIsInitial: False\nCount: 2"));
    }
}
