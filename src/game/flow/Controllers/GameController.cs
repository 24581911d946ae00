using Moonbrook.Engine;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>Lives for the whole run: starts the game once the backend is ready and picks the next level.</summary>
public sealed class GameController : SingletonBehaviour<GameController>
{
    public static event Action<bool>? Initialized;
    public static event Action? InsufficientFundOccured;

    private bool _isInitialized;

    public bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            if (_isInitialized == value) return;
            _isInitialized = value;
            Initialized?.Invoke(value);
        }
    }

    protected override void OnAwake() { }

    public void InitializeGame()
    {
        IsInitialized = true;
        PlayerData.Instance.PlayerLevel = 1;
        LoadMiniGame();
    }

    public void LoadMiniGame()
    {
        InGameController.Instance!.Initialize(null);
        InGameController.GameStarted += OnGameStarted;
        InGameController.GameEnded += LoadTrainingLevel;
    }

    public void LoadTrainingLevel(bool success)
    {
        PlayerData.Instance.PlayerLevel = 1;
        OnGameEnded();
    }

    public void LoadDuelLevel()
    {
        PlayerData.Instance.PlayerLevel = 2;
        OnGameEnded();
    }

    public void OnGameStarted()
    {
        InGameController.GameStarted -= OnGameStarted;
    }

    public void OnGameEnded()
    {
        InGameController.GameEnded -= LoadTrainingLevel;
        InGameController.Instance!.Dispose();
        LoadMiniGame();
    }

    public void DoAfterInitialized(Action action)
    {
        if (IsInitialized) { action(); return; }
        void Once(bool value)
        {
            if (!IsInitialized) return;
            Initialized -= Once;
            action();
        }
        Initialized += Once;
    }

    public void InsufficientFunds() => InsufficientFundOccured?.Invoke();
}
