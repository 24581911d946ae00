using Moonbrook.Foundation;
using TambleCoroutine;

namespace Moonbrook.Game.Flow;

/// <summary>
/// The root of a level asset. It raises the level events the combat code and the HUD listen to:
/// loaded behind the fade, started on the player's first touch, decided, over, torn down.
/// </summary>
public class LevelBehaviour : Behaviour
{
    static LevelBehaviour()
    {
        World.Created += static _ =>
        {
            Loaded = null;
            Started = null;
            Completed = null;
            Disposing = null;
            LevelComplete = null;
        };
    }

    public static event Action<bool>? Loaded;
    public static event Action<bool>? Started;
    public static event Action<bool>? Completed;
    public static event Action? Disposing;
    public static event Action<bool>? LevelComplete;

    public const string HoldCaption = "HOLD TO SHOOT";

    /// <summary>Authoring: the training course rather than a duel.</summary>
    public bool IsTrainingLevel { get; set; }

    /// <summary>Authoring: the sky shown while the level plays.</summary>
    public Sky? Skybox { get; set; }

    /// <summary>True once the level is decided; the fill bar, the player and the rival stop acting on it.</summary>
    public bool LevelCompleted { get; set; }

    public virtual void Initialize(Action? onInitialized)
    {
        Loaded?.Invoke(IsTrainingLevel);
        InputController.Instance?.Toggle(true);
        TutorialController.Instance!.Play(TutorialType.Hold, RaiseStarted, HoldCaption, 1f);
        if (Skybox is not null) RenderSettings.Skybox = Skybox;
        onInitialized?.Invoke();
    }

    public void Complete(bool isSuccess, float delayTime)
    {
        // A level is decided once; a second call would pay and count twice.
        if (LevelCompleted) return;
        InputController.Instance?.Toggle(false);
        LevelComplete?.Invoke(isSuccess);
        LevelCompleted = true;
        if (isSuccess)
        {
            ConfettiBehaviour.Launch();
            var data = PlayerData.Instance;
            data.DefeatedOpponentCount += 1;
            data.OpponentAccessoryData = "";
        }
        CoroutineController.DoAfterGivenTime(delayTime, () => Completed?.Invoke(isSuccess), null, false, true);
    }

    public void Dispose()
    {
        ObjectPooling.Instance?.ReturnAllObjects();
        Disposing?.Invoke();
    }

    private void RaiseStarted() => Started?.Invoke(IsTrainingLevel);
}
