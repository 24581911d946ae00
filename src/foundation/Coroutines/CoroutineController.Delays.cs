using System.Collections;
using EngineWaitUntil = Moonbrook.Engine.Routines.WaitUntil;

namespace TambleCoroutine;

public static partial class CoroutineController
{
    /// <summary>
    /// Runs <paramref name="actionToInvoke"/> after <paramref name="time"/> seconds (real ones when
    /// <paramref name="ignoreTimeScale"/>). Without a key it runs unregistered; with one it takes the
    /// checked start.
    /// </summary>
    public static void DoAfterGivenTime(float time, Action actionToInvoke, string? key = null, bool overrideIfExists = false, bool ignoreTimeScale = false)
    {
        var routine = ignoreTimeScale ? WaitInRealtime(time, actionToInvoke) : Wait(time, actionToInvoke);
        if (string.IsNullOrEmpty(key)) CoroutineWorker.Instance.StartCoroutine(routine);
        else StartCoroutine(routine, key, overrideIfExists, null);
    }

    /// <summary>
    /// Runs <paramref name="actionToInvoke"/> with <paramref name="state"/> after <paramref name="time"/>
    /// seconds (real ones when <paramref name="ignoreTimeScale"/>), unregistered, at the frame the
    /// keyless form would; a static lambda over the state makes it allocate nothing.
    /// </summary>
    public static void DoAfterGivenTime<TState>(float time, TState state, Action<TState> actionToInvoke, bool ignoreTimeScale = false)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        _ = CoroutineWorker.Instance;
        World.Current.Routines.CallAfter(time, ignoreTimeScale, state, actionToInvoke);
    }

    /// <summary>The same with a number beside the state, for callers that start several such calls at once.</summary>
    public static void DoAfterGivenTime<TState>(float time, TState state, int argument, Action<TState, int> actionToInvoke, bool ignoreTimeScale = false)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        _ = CoroutineWorker.Instance;
        World.Current.Routines.CallAfter(time, ignoreTimeScale, state, argument, actionToInvoke);
    }

    /// <summary>Runs <paramref name="actionToInvoke"/> once <paramref name="predicate"/> holds (tested once per frame).</summary>
    public static void DoAfterCondition(Func<bool> predicate, Action actionToInvoke, string? key = null) =>
        StartKeyedOrFree(WaitUntil(predicate, actionToInvoke), key);

    /// <summary>Runs <paramref name="actionToInvoke"/> after one fixed physics step's length of scaled (or real) time.</summary>
    public static void DoAfterFixedUpdate(Action actionToInvoke, string? key = null, bool ignoreTimeScale = false)
    {
        var step = Time.FixedDeltaTime;
        StartKeyedOrFree(ignoreTimeScale ? WaitInRealtime(step, actionToInvoke) : Wait(step, actionToInvoke), key);
    }

    /// <summary>Runs <paramref name="actionToInvoke"/> with <paramref name="state"/> after one fixed physics step's length of scaled (or real) time, unregistered.</summary>
    public static void DoAfterFixedUpdate<TState>(TState state, Action<TState> actionToInvoke, bool ignoreTimeScale = false)
        where TState : class => DoAfterGivenTime(Time.FixedDeltaTime, state, actionToInvoke, ignoreTimeScale);

    /// <summary>Waits <paramref name="time"/> seconds of scaled game time, then calls the action.</summary>
    public static IEnumerator Wait(float time, Action actionToInvoke)
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        return WaitThen(new WaitForSeconds(time), actionToInvoke);
    }

    /// <summary>Waits <paramref name="time"/> seconds of real time, then calls the action.</summary>
    public static IEnumerator WaitInRealtime(float time, Action actionToInvoke)
    {
        ArgumentNullException.ThrowIfNull(actionToInvoke);
        return WaitThen(new WaitForSecondsRealtime(time), actionToInvoke);
    }

    /// <summary>Waits until <paramref name="predicate"/> holds, then calls the action if there is one.</summary>
    public static IEnumerator WaitUntil(Func<bool> predicate, Action? actionToInvoke) =>
        WaitThen(new EngineWaitUntil(predicate), actionToInvoke);

    private static IEnumerator WaitThen(YieldInstruction wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    private static void StartKeyedOrFree(IEnumerator routine, string? key)
    {
        if (string.IsNullOrEmpty(key)) CoroutineWorker.Instance.StartCoroutine(routine);
        else StartCoroutine(key, routine, null);
    }
}
