using System.Diagnostics;
using Moonbrook.Engine;
using Moonbrook.Gm.Settings;
using TambleGames;
using TambleGM;
using TambleLog;
using TambleUtils;

namespace Moonbrook.Gm.Tests.Support;

/// <summary>
/// One run of the game as far as the backend client is concerned: a headless world over a
/// preference file, with the backend controller built the way the app builds it. A new
/// instance over the same file is the next launch of the same install.
/// </summary>
public sealed class GmProcess : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly List<string> _lines = new();

    public GmProcess(string preferencesPath, string trackerUrl, bool offline = false, GameSettings? gameSettings = null, string secretKey = LocalTracker.Secret)
    {
        Log.WriteToConsole = false;
        TamLog.IsDebugModeOn = true;
        InternetConnectionController.ReachabilityProbe = () => Reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Reachable = !offline;
        Log.MessageLogged += OnLine;
        Host = new HeadlessHost(preferences: new PreferenceStore(preferencesPath)) { FrameSeconds = FrameSeconds };
        Settings = new GmSettings { GameId = LocalTracker.GameId, SecretKey = secretKey, TrackerUrl = trackerUrl };
        Controller = TamGmController.Create(Settings, gameSettings);
    }

    public HeadlessHost Host { get; }

    public TamGmController Controller { get; }

    public GmSettings Settings { get; }

    /// <summary>What the platform reports about the network.</summary>
    public bool Reachable { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public bool Logged(string fragment)
    {
        foreach (var line in _lines)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames, giving worker threads a moment each frame, until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, float maxGameSeconds = 60f, int sleepMilliseconds = 1)
    {
        var frames = (int)(maxGameSeconds / Host.FrameSeconds);
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames && wall.Elapsed < TimeSpan.FromSeconds(40); i++)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(sleepMilliseconds);
        }
        return condition();
    }

    public void WaitUntil(Func<bool> condition, string what, float maxGameSeconds = 60f, int sleepMilliseconds = 1) =>
        Assert.True(StepUntil(condition, maxGameSeconds, sleepMilliseconds),
            "Timed out waiting until " + what + "; last log lines:\n" + string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - 25))));

    /// <summary>Waits until no progress batch is stored or in flight.</summary>
    public void WaitProgressDelivered() => WaitUntil(
        () => !PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey) && !TambleCoroutine.CoroutineController.IsCoroutineRunning(TamGmPlayerProgress.SendCoroutineKey),
        "the progress is delivered");

    /// <summary>Waits for the backend and the start-up gate.</summary>
    public void WaitInitialized() => WaitUntil(() => TamGm.IsInitialized && TamGmControllerBase.IsInitialized, "the backend is initialized");

    /// <summary>The process ends the way a desktop window closes: quit notifications, then a final flush.</summary>
    public void Quit() => Application.NotifyQuit();

    private void OnLine(LogChannel channel, string line) => _lines.Add(line);

    public void Dispose()
    {
        Log.MessageLogged -= OnLine;
        PlayerPrefs.Save();
    }
}
