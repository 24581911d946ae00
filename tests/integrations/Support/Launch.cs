using System.Diagnostics;
using Moonbrook.Engine;
using Moonbrook.Gm.Settings;
using TambleAnalytics;
using TambleGames;
using TambleGM;
using TambleLog;
using TambleUtils;

namespace Moonbrook.Integrations.Tests.Support;

/// <summary>
/// One launch of the game as far as analytics is concerned: a headless world over a preference
/// file with the analytics and backend controllers in its scene. A new launch over the same file
/// is the next start of the same install.
/// </summary>
public sealed class Launch : IDisposable
{
    /// <summary>The tracker's game settings for these launches: no progress tracking, no live tuning.</summary>
    public const string TrackerGameSettings = """{ "trackProgress": false, "liveTuneEnabled": false }""";

    private readonly List<string> _lines = new();

    /// <param name="trackerUrl">Null: the backend stays offline and never initializes.</param>
    /// <param name="beforeScene">Runs in the new world before the controllers exist (service switches, old preferences).</param>
    public Launch(string preferencesPath, string? trackerUrl, Action? beforeScene = null)
    {
        Log.WriteToConsole = false;
        TamLog.IsDebugModeOn = true;
        InternetConnectionController.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Log.MessageLogged += OnLine;
        Host = new HeadlessHost(preferences: new PreferenceStore(preferencesPath)) { FrameSeconds = 0.1f };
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

    public HeadlessHost Host { get; }

    public TamAnalyticsController Analytics { get; }

    public TamAnalyticsConnectorBase Connector(SupportedAnalyticsTools tool) => Analytics.Connectors[tool];

    public bool Logged(string fragment) => _lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Steps frames, giving the HTTP client's threads a moment each frame, until the condition holds.</summary>
    public void WaitUntil(Func<bool> condition, string what, float maxGameSeconds = 60f)
    {
        var wall = Stopwatch.StartNew();
        for (var frames = (int)(maxGameSeconds / Host.FrameSeconds); frames > 0 && !condition() && wall.Elapsed < TimeSpan.FromSeconds(40); frames--)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "Timed out waiting until " + what + "; last lines:\n" + string.Join("\n", _lines.TakeLast(20)));
    }

    public void WaitBackendInitialized() => WaitUntil(() => TamGm.IsInitialized, "the backend is initialized");

    public string LastLines => string.Join("\n", _lines.TakeLast(30));

    private void OnLine(LogChannel channel, string line) => _lines.Add(line);

    public void Dispose()
    {
        Log.MessageLogged -= OnLine;
        PlayerPrefs.Save();
    }
}
