using Moonbrook.Gm.Settings;
using TambleAnalytics;
using TambleGames;
using TambleGM;

namespace Moonbrook.Integrations.Tests.Support;

/// <summary>
/// One launch of the game as far as analytics is concerned: a headless run with the analytics and
/// backend controllers in its scene.
/// </summary>
public sealed class Launch : HeadlessRun
{
    /// <summary>The tracker's game settings for these launches: no progress tracking, no live tuning.</summary>
    public const string TrackerGameSettings = """{ "trackProgress": false, "liveTuneEnabled": false }""";

    /// <param name="trackerUrl">Null: the backend stays offline and never initializes.</param>
    /// <param name="beforeScene">Runs in the new world before the controllers exist (service switches, old preferences).</param>
    public Launch(string preferencesPath, string? trackerUrl, Action? beforeScene = null)
        : base(preferencesPath, frameSeconds: 0.1f)
    {
        beforeScene?.Invoke();
        Analytics = TamAnalyticsController.Create();
        TamGmController.Create(new GmSettings
        {
            GameId = LocalTracker.GameId,
            SecretKey = LocalTracker.Secret,
            TrackerUrl = trackerUrl ?? "",
            Offline = trackerUrl is null,
        });
    }

    public TamAnalyticsController Analytics { get; }

    public TamAnalyticsConnectorBase Connector(SupportedAnalyticsTools tool) => Analytics.Connectors[tool];

    public void WaitBackendInitialized() => WaitUntil(() => TamGm.IsInitialized, "the backend is initialized");
}
