/*
 * Sets the global time scale through one lazily created object that survives level loads. Each
 * change first cancels the pending timer and returns to 1, then applies the new scale and, for a
 * positive duration, starts a timer to undo it. A duration of zero or less holds until the next
 * call.
 */
using System.Collections;

namespace Moonbrook.Game.Flow;

/// <summary>Changes the game's time scale, optionally for a while of real time.</summary>
public sealed class TimeManager : Behaviour
{
    private static TimeManager? _instance;
    private Coroutine? _timerRoutine;

    public static bool TimeScaleEnabled { get; set; } = true;

    private static TimeManager Instance
    {
        get
        {
            if (_instance is { IsAlive: true } live && live.GameObject.World == World.Current) return live;
            var gameObject = new GameObject(nameof(TimeManager));
            GameObject.DontDestroyOnLoad(gameObject);
            return _instance = gameObject.AddComponent<TimeManager>();
        }
    }

    public static void SetTimeScale(float timeScale, float duration)
    {
        if (!TimeScaleEnabled) return;
        Instance.ChangeTimeScale(timeScale, duration);
    }

    public static void SetDefaultTimeScale() => Instance.RestoreDefault();

    public void ChangeTimeScale(float timeScale, float duration)
    {
        // Without this an older timer would end the new scale early.
        RestoreDefault();
        Time.TimeScale = timeScale;
        if (duration > 0f) _timerRoutine = StartCoroutine(RestoreAfter(duration));
    }

    private void RestoreDefault()
    {
        StopCoroutine(_timerRoutine);
        _timerRoutine = null;
        Time.TimeScale = 1f;
    }

    private IEnumerator RestoreAfter(float duration)
    {
        // Real time, since a scaled wait would stretch with slow motion and never end at scale 0.
        yield return new WaitForSecondsRealtime(duration);
        Time.TimeScale = 1f;
        _timerRoutine = null;
    }
}
