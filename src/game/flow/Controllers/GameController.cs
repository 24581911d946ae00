/*
 * Drives the run as a loop of levels. OnAwake hooks the level events, opens the loading panel and
 * waits for the backend; InitializeGame then sets the training level and loads it. When a level
 * ends or the duel is requested, the next PlayerLevel is stored first, and OnGameEnded tears down
 * the old level and loads again.
 */
using Plugins.VelStats;
using TambleAnalytics;
using TambleGM;
using TambleNavigation;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>Lives for the whole run: starts the game once the backend is ready and picks the next level.</summary>
public sealed class GameController : SingletonBehaviour<GameController>
{
    public const int TrainingPlayerLevel = 1;
    public const int DuelPlayerLevel = 2;

    private bool _isInitialized;

    // Each world is a fresh run of the program.
    static GameController()
    {
        // Static events outlive a world, so they are emptied here; otherwise handlers from an
        // earlier run would still be called.
        World.Created += static _ =>
        {
            Initialized = null;
            InsufficientFundOccured = null;
        };
    }

    public static event Action<bool>? Initialized;
    public static event Action? InsufficientFundOccured;

    public bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            // Only a real change raises Initialized; setting the same value again is silent.
            if (_isInitialized == value) return;
            _isInitialized = value;
            Initialized?.Invoke(value);
        }
    }

    protected override void OnAwake()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        Input.MultiTouchEnabled = false;
        // Every level starts and ends through the level driver; the loop listens to it for the whole run.
        InGameController.GameStarted += OnGameStarted;
        InGameController.GameEnded += LoadTrainingLevel;
        Nav.Panel.Open(GameContentTypes.LoadingPanel);
        TamGmControllerBase.DoAfterInitialized(InitializeGame);
    }

    protected override void OnDestroy()
    {
        InGameController.GameStarted -= OnGameStarted;
        InGameController.GameEnded -= LoadTrainingLevel;
    }

    public void InitializeGame()
    {
        // Raises Initialized at once, so its subscribers run before PlayerLevel is set and before
        // the level loads.
        IsInitialized = true;
        PlayerData.Instance.PlayerLevel = TrainingPlayerLevel;
        LoadMiniGame();
    }

    public void LoadMiniGame()
    {
        var crossfade = CrossfadeBehaviour.Instance ?? throw new InvalidOperationException("The scene has no crossfade cover");
        // The cover is lifted only from Initialize's completion callback, so the level is set up
        // behind it.
        crossfade.BeginTransition(() => InGameController.Instance!.Initialize(() => crossfade.EndTransition(null)));
    }

    public void LoadTrainingLevel(bool success)
    {
        PlayerData.Instance.PlayerLevel = TrainingPlayerLevel;
        OnGameEnded();
    }

    /// <summary>The duel start screen's way out of the training level: no completion, no reward.</summary>
    public void LoadDuelLevel()
    {
        TamGm.PlayerProgress.StopProgress(1);
        PlayerData.Instance.PlayerLevel = DuelPlayerLevel;
        OnGameEnded();
    }

    public void OnGameStarted() => TamGm.PlayerProgress.StartProgress();

    public void OnGameEnded()
    {
        var data = PlayerData.Instance;
        // The stored flag limits the report to the first pass through here.
        if (!data.FirstLevelCompleted)
        {
            TamAnalyticsController.ReportFirstLevelCompleted();
            data.FirstLevelCompleted = true;
        }
        // The old level must be disposed before LoadMiniGame initialises the same controller
        // again.
        InGameController.Instance!.Dispose();
        Nav.Panel.Close();
        LoadMiniGame();
    }

    /// <summary>
    /// Initialized serves as the signal for actions that arrive before IsInitialized is true.
    /// </summary>
    public void DoAfterInitialized(Action action) =>
        OnceReady.Run(() => IsInitialized, action, static once => Initialized += once.Fire, static once => Initialized -= once.Fire);

    public void InsufficientFunds() => InsufficientFundOccured?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        // Saves on entering the pause, not on resuming.
        if (paused) PlayerStats.SaveDirtyStats();
    }

    protected override void OnApplicationQuit() => PlayerStats.SaveDirtyStats();
}
