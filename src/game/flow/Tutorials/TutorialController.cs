/*
 * Looks up a registered tutorial by type and runs it, holding it as active until its completion
 * callback fires. A Play refused because one is running or the type is unknown logs an error and
 * never calls onComplete. Stopping goes through the same completion path as a real gesture.
 */
using TambleLog;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>Plays at most one tutorial at a time, chosen by type.</summary>
public sealed class TutorialController : SingletonBehaviour<TutorialController>
{
    private static readonly TamLog Log = new("TutorialController", DebugLevels.Debug);

    /// <summary>
    /// One tutorial per type; registering a type again replaces the earlier entry.
    /// </summary>
    private readonly Dictionary<TutorialType, TutorialBase> _tutorialDictionary = new();
    private TutorialBase? _activeTutorial;

    public bool HasActiveTutorial => _activeTutorial is not null;

    /// <summary>Authoring: the tutorial shown for <paramref name="type"/>.</summary>
    public void Register(TutorialType type, TutorialBase tutorial) => _tutorialDictionary[type] = tutorial;

    protected override void OnAwake()
    {
    }

    public void Play(TutorialType type, Action onComplete, string text, float speedMultiplier)
    {
        if (_activeTutorial is not null)
        {
            Log.Error("There is a tutorial which is currently running!", nameof(Play));
            return;
        }
        if (!_tutorialDictionary.TryGetValue(type, out var tutorial))
        {
            Log.Error("There is not a tutorial with type: " + type, nameof(Play));
            return;
        }
        _activeTutorial = tutorial;
        tutorial.Animate(() =>
        {
            // Freed before the callback, so onComplete can start the next tutorial.
            _activeTutorial = null;
            onComplete();
        }, text, speedMultiplier);
    }

    /// <summary>Finishes the running tutorial as if its gesture had been made.</summary>
    public void StopActiveTutorial()
    {
        if (_activeTutorial is null)
        {
            Log.Warning("There is not an active tutorial!", nameof(StopActiveTutorial));
            return;
        }
        // Only raises the flag: the tutorial stays active until its wait notices, so a Play right
        // after this call is still refused.
        _activeTutorial.OnFinish();
    }
}
