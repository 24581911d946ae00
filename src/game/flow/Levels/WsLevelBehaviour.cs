
namespace Moonbrook.Game.Flow;

/// <summary>The game's level: input back on after the base start-up, and a guarded completion of its own.</summary>
public class WsLevelBehaviour : LevelBehaviour
{
    /// <summary>Raised by <see cref="LevelComplete"/>; distinct from the base class's property of the same name.</summary>
    public new static event Action<bool>? LevelCompleted;

    private bool _isCompleted;

    static WsLevelBehaviour()
    {
        World.Created += static _ => LevelCompleted = null;
    }

    public override void Initialize(Action? onInitialized)
    {
        base.Initialize(onInitialized);
        InputController.Instance?.Toggle(true);
    }

    public new void LevelComplete(bool isSuccess, float delay)
    {
        if (_isCompleted) return;
        _isCompleted = true;
        InputController.Instance?.Toggle(false);
        LevelCompleted?.Invoke(isSuccess);
        Complete(isSuccess, delay);
    }
}
