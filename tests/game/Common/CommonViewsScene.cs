/*
 * Builds a small game for the common UI tests: navigation managers on one canvas, the popup and
 * overlay views, and the controllers that start the backend. Tests drive it through Host,
 * WaitUntil and Tap, and read what happened from OpenedUrls, Reports and Attribution. Several
 * hooks it sets are static and shared by the process, so Dispose must run before another test
 * relies on them.
 */
using System.Diagnostics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Content.Screens;
using Moonbrook.Gm.Settings;
using TambleAnalytics;
using TambleGames;
using TambleGM;
using TambleGMAppsFlyer;
using TambleLog;
using TambleNavigation;
using TambleUtils;

namespace Moonbrook.Game.Tests.Common;

/// <summary>
/// The common views on the navigation managers, with the analytics, attribution and backend
/// controllers of the game, the backend talking to a loopback tracker whose remote settings ask
/// for the game's own tracking screen.
/// </summary>
public sealed class CommonViewsScene : IDisposable
{
    public const string GameSettings = """{ "trackProgress": false, "liveTuneEnabled": false }""";
    public const string RemoteSettings = """{ "idfaAuthorizationWithCustomUi": true, "idfaAuthorizationDesc": "Tailored ads, fewer interruptions." }""";

    private readonly TempFolder _folder = new();
    private readonly LocalTracker _tracker;

    public CommonViewsScene(string gameSettings = GameSettings)
    {
        TamLog.IsDebugModeOn = true;
        Log.WriteToConsole = false;
        // The lambda reads the property at every probe, so a test can change Reachability while
        // the scene runs.
        InternetConnectionController.ReachabilityProbe = () => Reachability;
        Application.OpenUrlHandler = OpenedUrls.Add;
        _tracker = new LocalTracker(_folder, gameSettings, RemoteSettings);
        // At 0.05 s a frame, stepping half a second takes about ten frames.
        Host = new HeadlessHost { FrameSeconds = 0.05f };

        var canvas = UiFactory.CreateCanvas("NavigationCanvas");
        UiFactory.CreateRect(canvas.Transform, "Panels").Stretch().GameObject.AddComponent<PanelManager>();
        var popupRoot = UiFactory.CreateRect(canvas.Transform, "Popups").Stretch();
        popupRoot.GameObject.AddComponent<PopupManager>();
        var overlayRoot = UiFactory.CreateRect(canvas.Transform, "Overlays").Stretch();
        overlayRoot.GameObject.AddComponent<OverlayManager>();
        // The views go under the popup and overlay roots, so both roots and their managers are
        // made first.
        CommonViews.Register(popupRoot, overlayRoot);

        // Subscribed before the controllers are created, so that reports sent during their start
        // are kept too.
        TamAnalyticsController.ReportSent += (name, _, parameters) => Reports.Add((name, parameters));
        TamGMAppsFlyerController.Create(new AppsFlyerSettings(), Attribution);
        TamAnalyticsController.Create();
        TamGmController.Create(new GmSettings { GameId = LocalTracker.GameId, SecretKey = LocalTracker.Secret, TrackerUrl = _tracker.BaseUrl });
        CommonUiController.Initialize();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>What the device reports about its connection; the watcher reads it once a second.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public List<string> OpenedUrls { get; } = new();

    public List<(string Name, OrderedDictionary<string, object?>? Parameters)> Reports { get; } = new();

    public RecordingAttributionSdk Attribution { get; } = new();

    /// <summary>
    /// Null when no overlay is open and also when a different one is, such as the loading overlay.
    /// </summary>
    public IDFAAuthorizationOverlay? TrackingOverlay => Nav.Overlay.ActiveView as IDFAAuthorizationOverlay;

    /// <summary>Steps, letting the tracker's threads answer, until the condition holds (for 20 s of real time at least, as a loaded machine may need).</summary>
    public void WaitUntil(Func<bool> condition, string what, float maxGameSeconds = 30f)
    {
        var wall = Stopwatch.StartNew();
        // Game time and real time limit the wait together. With the defaults there are about 600
        // frames; when they run out early, stepping goes on until 20 s of real time have passed,
        // and 30 s ends it even if frames remain.
        for (var frames = (int)(maxGameSeconds / Host.FrameSeconds); (frames > 0 || wall.Elapsed < TimeSpan.FromSeconds(20)) && !condition() && wall.Elapsed < TimeSpan.FromSeconds(30); frames--)
        {
            Host.Step();
            // The tracker answers on threads of its own, which need real time that stepping the
            // game does not give them.
            Thread.Sleep(1);
        }
        Assert.True(condition(), "Timed out waiting until " + what);
    }

    /// <summary>
    /// Holds the press for two frames at the centre of the named object, then steps once more so
    /// its effects are in place. A name that is not found throws instead of tapping nothing.
    /// </summary>
    public void Tap(string buttonName)
    {
        var button = GameObject.Find(buttonName) ?? throw new InvalidOperationException(buttonName + " is not shown");
        Host.Tap(button.RectTransform!.ScreenRect.Center, holdSeconds: 2 * Host.FrameSeconds);
        Host.Step();
    }

    public void Dispose()
    {
        // Puts the static probe and link handler back to versions that hold no reference to this
        // scene.
        InternetConnectionController.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.OpenUrlHandler = static url => Log.Info("OpenURL: " + url);
        // The tracker was given the folder, so it is shut down before the folder goes.
        _tracker.Dispose();
        _folder.Dispose();
        Log.WriteToConsole = true;
        TamLog.IsDebugModeOn = false;
    }
}
