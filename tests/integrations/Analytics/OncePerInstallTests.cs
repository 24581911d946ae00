/*
 * Checks that FirstOpen and FirstLevelCompleted are each sent once per install. What was already
 * sent is remembered in the stored preferences, so a second Launch on the same Preferences path
 * plays the part of a restart. FirstOpen also depends on the backend having initialized, while
 * FirstLevelCompleted depends on a stored flag that can be inherited from an older key.
 */
using Moonbrook.Integrations.Analytics.Services;
using Moonbrook.Integrations.Tests.Support;
using TambleAnalytics;
using TambleGM;

namespace Moonbrook.Integrations.Tests.Analytics;

public sealed class OncePerInstallTests : InstallTests
{
    [Fact]
    public void First_open_and_first_level_completed_go_out_once_across_restarts()
    {
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}");
        // The block disposes the first launch before the second begins, so only stored state
        // carries over.
        using (var first = new Launch(Preferences, tracker.BaseUrl))
        {
            first.WaitBackendInitialized();
            TamAnalyticsController.ReportFirstLevelCompleted();
            TamAnalyticsController.ReportFirstLevelCompleted();
            // The second call adds nothing, even within the same run.
            Assert.Equal(["FirstOpen", "FirstLevelCompleted"], DesignEventIds());
            Assert.Equal(["FirstOpen", "FirstLevelCompleted"], EngineEventNames());
        }

        using var second = new Launch(Preferences, tracker.BaseUrl);
        second.WaitBackendInitialized();
        // Both services must be shown to be running before the lists are checked; otherwise an
        // empty list could just mean that events are still held.
        Assert.True(second.Host.StepUntil(() => EngineAnalyticsService.IsStarted, 1f));
        TamAnalyticsController.ReportFirstLevelCompleted();
        Assert.True(GameAnalyticsService.IsInitialized);
        Assert.Empty(GameAnalyticsService.DesignEvents);
        Assert.Empty(EngineAnalyticsService.CustomEvents);
    }

    [Fact]
    public void First_open_waits_for_an_initialize_attempt_that_succeeds_later()
    {
        // The address exists but nothing listens on it yet, so the first attempt fails.
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}", start: false);
        using var launch = new Launch(Preferences, tracker.BaseUrl);
        launch.WaitUntil(() => TamGm.Status == TamGm.InitializationStatus.Failed, "the first attempt failed", 20f);
        // Engine analytics does not wait for the backend, so its empty list shows that FirstOpen
        // has not been reported at all, rather than being held in a queue.
        Assert.Empty(EngineAnalyticsService.CustomEvents);

        tracker.Start();
        // The test makes no new initialize call: the running launch tries again by itself.
        launch.WaitBackendInitialized();
        Assert.Equal(["FirstOpen"], DesignEventIds());
        Assert.Equal(["FirstOpen"], EngineEventNames());
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "FirstLevelCompleted" })]
    public void Flag_from_the_older_version_counts_as_completed(bool hasOlderFlag, string[] expected)
    {
        using var launch = new Launch(Preferences, trackerUrl: null, beforeScene: () =>
        {
            // Written before the scene starts, so the launch finds the flag as an older install
            // would have left it.
            if (hasOlderFlag) PlayerPrefs.SetInt("facebookFirstLevelCompleted", 1);
        });
        // The old flag is carried over to the new key during launch, before any report is made.
        Assert.Equal(hasOlderFlag ? 1 : 0, PlayerPrefs.GetInt("gmFirstLevelCompleted"));
        Assert.True(launch.Host.StepUntil(() => EngineAnalyticsService.IsStarted, 1f));
        TamAnalyticsController.ReportFirstLevelCompleted();
        Assert.Equal(expected, EngineEventNames());
        // Both rows end at 1: one through the carried-over flag, the other through the report just
        // sent.
        Assert.Equal(1, PlayerPrefs.GetInt("gmFirstLevelCompleted"));
    }
}
