using Moonbrook.Engine;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>The level driver: creates the level, starts it, ends it and opens the game-over panel.</summary>
public sealed class InGameController : SingletonBehaviour<InGameController>
{
    public const string LevelPathPrefix = "Levels/Level_";

    public static event Action? GameStarted;
    public static event Action<bool>? GameEnded;

    private readonly List<string> _levelList = new();

    public IReadOnlyList<string> Levels => _levelList;

    /// <summary>The live level; keeps pointing at the last one after it is destroyed, until the next replaces it.</summary>
    public LevelBehaviour? CurrentLevel { get; set; }

    /// <summary>Authoring: the level names, training first, duel second.</summary>
    public void SetLevels(IEnumerable<string> names)
    {
        _levelList.Clear();
        _levelList.AddRange(names);
    }

    protected override void OnAwake() { }

    public void Initialize(Action? callback)
    {
        var asset = GetLevelToLoad(PlayerData.Instance.PlayerLevel);
        CurrentLevel = asset.Instantiate().GetComponent<LevelBehaviour>()
            ?? throw new InvalidOperationException($"Level asset '{asset.Name}' has no LevelBehaviour on its root");
        UnRegisterEvents();
        CurrentLevel.Initialize(() =>
        {
            StartGame();
            callback?.Invoke();
        });
    }

    public void StartGame()
    {
        RegisterEvents();
        GameStarted?.Invoke();
    }

    public void OnLevelCompleted(bool isSuccess)
    {
        EndGame(isSuccess);
    }

    public void EndGame(bool success)
    {
        UnRegisterEvents();
        GameEnded?.Invoke(success);
    }

    public Prefab GetLevelToLoad(int playerLevel)
    {
        var name = _levelList[(playerLevel - 1) % _levelList.Count];
        return Resources.Load<Prefab>(LevelPathPrefix + name)
            ?? throw new InvalidOperationException($"No level asset at '{LevelPathPrefix + name}'");
    }

    public void Dispose()
    {
        if (CurrentLevel is null) return;
        CurrentLevel.Dispose();
        GameObject.Destroy(CurrentLevel.GameObject);
    }

    public void RegisterEvents() => LevelBehaviour.Completed += OnLevelCompleted;

    public void UnRegisterEvents() => LevelBehaviour.Completed -= OnLevelCompleted;
}
