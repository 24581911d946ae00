using Moonbrook.Gm.Settings;
using TambleGames;
using TambleGM;

namespace Moonbrook.Gm.Tests.Support;

/// <summary>
/// One run of the game as far as the backend client is concerned: a headless run with the
/// backend controller built the way the app builds it.
/// </summary>
public sealed class GmProcess : HeadlessRun
{
    public const float FrameSeconds = 0.1f;

    public GmProcess(string preferencesPath, string trackerUrl, bool offline = false, GameSettings? gameSettings = null, string secretKey = LocalTracker.Secret)
        : base(preferencesPath, FrameSeconds)
    {
        Reachable = !offline;
        Settings = new GmSettings { GameId = LocalTracker.GameId, SecretKey = secretKey, TrackerUrl = trackerUrl };
        Controller = TamGmController.Create(Settings, gameSettings);
    }

    public TamGmController Controller { get; }

    public GmSettings Settings { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Waits until no progress batch is stored or in flight.</summary>
    public void WaitProgressDelivered() => WaitUntil(
        () => !PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey) && !TambleCoroutine.CoroutineController.IsCoroutineRunning(TamGmPlayerProgress.SendCoroutineKey),
        "the progress is delivered");

    /// <summary>Waits for the backend and the start-up gate.</summary>
    public void WaitInitialized() => WaitUntil(() => TamGm.IsInitialized && TamGmControllerBase.IsInitialized, "the backend is initialized");

    /// <summary>The process ends the way a desktop window closes: quit notifications, then a final flush.</summary>
    public void Quit() => Application.NotifyQuit();
}
