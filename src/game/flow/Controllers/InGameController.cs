using System.Collections;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Screens;
using TambleCoroutine;
using TambleNavigation;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>The level driver: creates the level, starts it, ends it and opens the game-over panel.</summary>
public sealed class InGameController : SingletonBehaviour<InGameController>
{
    public const string LevelPathPrefix = "Levels/Level_";

    /// <summary>Scaled seconds between a decided level and its game-over panel.</summary>
    public const float GameOverDelay = 1f;

    static InGameController()
    {
        World.Created += static _ =>
        {
            GameStarted = null;
            GameEnded = null;
        };
    }

    public static event Action? GameStarted;
    public static event Action<bool>? GameEnded;

    /// <summary>The live level; keeps pointing at the last one after it is destroyed, until the next replaces it.</summary>
    public LevelBehaviour? CurrentLevel { get; set; }

    /// <summary>Authoring: the level names, training first, duel second.</summary>
    public List<string> Levels { get; } = new();

    // Each level is decided once, so the driver listens to every level's end for the whole run.
    protected override void OnAwake() => RegisterEvents();

    protected override void OnDestroy() => UnRegisterEvents();

    /// <summary>
    /// Checks the level list against the registered assets, so a missing level fails at start-up
    /// with its name instead of in the middle of play.
    /// </summary>
    public void ValidateLevels()
    {
        if (Levels.Count < 2) throw new ContentMissingException($"The level list needs a training and a duel level; it has {Levels.Count}");
        foreach (var name in Levels)
        {
            var asset = Resources.Load<Prefab>(LevelPathPrefix + name);
            if (asset is null) throw new ContentMissingException($"The level list names '{name}', but no level asset is registered at '{LevelPathPrefix + name}'");
        }
    }

    public void Initialize(Action? callback)
    {
        var asset = GetLevelToLoad(PlayerData.Instance.PlayerLevel);
        var root = asset.Instantiate();
        CurrentLevel = root.GetComponent<LevelBehaviour>()
            ?? throw new InvalidOperationException($"Level asset '{asset.Name}' has no LevelBehaviour on its root");
        CurrentLevel.Initialize(() =>
        {
            Nav.Panel.ChangePanel(GameContentTypes.InGamePanel);
            StartGame();
            callback?.Invoke();
        });
    }

    public void StartGame() => GameStarted?.Invoke();

    public void OnLevelCompleted(bool isSuccess)
    {
        EndGame(isSuccess);
        TutorialController.Instance?.StopActiveTutorial();
    }

    public void EndGame(bool success) => EndGameRoutine(success).StartCoroutine(false, null);

    private IEnumerator EndGameRoutine(bool success)
    {
        yield return new WaitForSeconds(GameOverDelay);
        Log.Info("GameoverPanel");
        var earned = Economy.LevelReward(success, PlayerData.Instance.IncomeUpgradeLevel, GameConfig.Economy);
        Nav.Panel.ChangePanel(new GameOverPanelParams(success, earned, () => GameEnded?.Invoke(success)));
    }

    public Prefab GetLevelToLoad(int playerLevel)
    {
        var name = Levels[(playerLevel - 1) % Levels.Count];
        return Resources.Load<Prefab>(LevelPathPrefix + name)
            ?? throw new InvalidOperationException($"No level asset is registered at '{LevelPathPrefix + name}'");
    }

    public void Dispose()
    {
        if (CurrentLevel is null || !CurrentLevel.IsAlive) return;
        CurrentLevel.Dispose();
        GameObject.Destroy(CurrentLevel.GameObject);
    }

    public void RegisterEvents() => LevelBehaviour.Completed += OnLevelCompleted;

    public void UnRegisterEvents() => LevelBehaviour.Completed -= OnLevelCompleted;
}
