/*
 * Checks how reports made before an analytics service is ready are held and later released. Each
 * connector has its own queue, seen through PendingCount: game analytics waits for the backend
 * because its events carry the player id, while engine analytics waits only for its own start. The
 * tests report through TamAnalyticsController, advance the launch by frames or seconds, and then
 * read the events recorded by the static services.
 */
using System.Globalization;
using Moonbrook.Integrations.Analytics.Services;
using Moonbrook.Integrations.Tests.Support;
using TambleAnalytics;
using TambleGM;

namespace Moonbrook.Integrations.Tests.Analytics;

public sealed class HeldReportsTests : InstallTests
{
    [Fact]
    public void Game_analytics_holds_reports_until_the_backend_then_sends_them_in_order_under_the_player_id()
    {
        using var tracker = new LocalTracker(Folder, Launch.TrackerGameSettings, remoteSettings: "{}");
        using var launch = new Launch(Preferences, tracker.BaseUrl);
        var parameters = new OrderedDictionary<string, object?> { ["level"] = 1 };
        TamAnalyticsController.Report("A", 5f, parameters);
        // The caller reuses its map; the held report keeps what was reported.
        parameters["level"] = 2;
        TamAnalyticsController.Report("B");
        TamAnalyticsController.ReportFirstLevelCompleted();
        Assert.Empty(GameAnalyticsService.DesignEvents);
        // All three reports are waiting, with nothing sent yet.
        Assert.Equal(3, launch.Connector(SupportedAnalyticsTools.GameAnalytics).PendingCount);

        launch.WaitBackendInitialized();
        // The first id says level_1 although the map now holds 2. FirstOpen comes last because it
        // is reported only once the backend is initialized, behind the three held reports.
        Assert.Equal(["A:level_1", "B", "FirstLevelCompleted", "FirstOpen"], DesignEventIds());
        var playerId = TamGm.PlayerId.ToString(CultureInfo.InvariantCulture);
        Assert.All(GameAnalyticsService.DesignEvents, e => Assert.Equal(playerId, e.CustomUserId));
        Assert.Equal(0, launch.Connector(SupportedAnalyticsTools.GameAnalytics).PendingCount);

        TamAnalyticsController.Report("C");
        // Nothing is stepped after the report, so once the queue is released an event goes
        // straight through.
        Assert.Equal("C", GameAnalyticsService.DesignEvents[^1].EventId);
    }

    [Fact]
    public void Engine_service_gets_reports_from_before_it_started_without_waiting_for_the_backend()
    {
        // Without a tracker address the backend cannot initialize, which separates the two waiting
        // conditions.
        using var launch = new Launch(Preferences, trackerUrl: null);
        TamAnalyticsController.Report("X", 2f, new OrderedDictionary<string, object?> { ["b"] = "t", ["a"] = 1 });
        TamAnalyticsController.Report("Y");
        Assert.Empty(EngineAnalyticsService.CustomEvents);
        Assert.Equal(2, launch.Connector(SupportedAnalyticsTools.EngineAnalytics).PendingCount);

        Assert.True(launch.Host.StepUntil(() => EngineAnalyticsService.IsStarted, 1f));
        Assert.Equal(["X", "Y"], EngineEventNames());
        // The keys keep insertion order, b before a, and are not sorted.
        Assert.Equal(["b", "a"], EngineAnalyticsService.CustomEvents[0].Parameters.Keys);
        Assert.Equal("t", EngineAnalyticsService.CustomEvents[0].Parameters["b"]);
        // The value is still the integer 1; the text "1" would not be equal.
        Assert.Equal(1, EngineAnalyticsService.CustomEvents[0].Parameters["a"]);

        // The backend never initializes: GameAnalytics keeps holding.
        launch.Host.StepSeconds(15f);
        Assert.False(TamGm.IsInitialized);
        Assert.Empty(GameAnalyticsService.DesignEvents);
        // Delivery by the engine connector does not empty this queue, since each connector counts
        // its own.
        Assert.Equal(2, launch.Connector(SupportedAnalyticsTools.GameAnalytics).PendingCount);
    }

    [Fact]
    public void Disabled_engine_service_is_reported_once_and_hears_nothing()
    {
        // The service is switched off through beforeScene because the launch already looks at it:
        // the notice is in the log when the constructor returns.
        using var launch = new Launch(Preferences, trackerUrl: null, beforeScene: () => EngineAnalyticsService.IsEnabled = false);
        Assert.True(launch.Logged("ENGINE ANALYTICS SERVICE IS DISABLED"));
        TamAnalyticsController.Report("X");
        launch.Host.StepSeconds(1f);
        Assert.False(EngineAnalyticsService.IsStarted);
        Assert.Empty(EngineAnalyticsService.CustomEvents);
        // The disabled connector discards the report instead of queuing it, so nothing piles up
        // for a service that will not start. The other connector still holds its copy.
        Assert.Equal(0, launch.Connector(SupportedAnalyticsTools.EngineAnalytics).PendingCount);
        Assert.Equal(1, launch.Connector(SupportedAnalyticsTools.GameAnalytics).PendingCount);
    }
}
