using System.Collections;
using TambleCoroutine;

namespace TambleGM;

/// <summary>The backend client's uses of the keyed routine registry, in one place.</summary>
internal static class GmRoutines
{
    /// <summary>Starts <paramref name="routine"/> under <paramref name="key"/> unless one already runs there.</summary>
    public static void Start(string key, IEnumerator routine, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(routine, key, false, onFinished);

    /// <summary>Starts <paramref name="routine"/> under <paramref name="key"/>, stopping one that runs there.</summary>
    public static void Restart(string key, IEnumerator routine) =>
        CoroutineController.StartCoroutine(routine, key, true, null);

    public static void Stop(string key)
    {
        if (CoroutineController.Coroutines.ContainsKey(key)) CoroutineController.StopCoroutine(key);
    }

    public static bool IsRunning(string key) => CoroutineController.IsCoroutineRunning(key);

    /// <summary>
    /// The client's one retry pace: runs <paramref name="action"/> again after
    /// <see cref="TamGm.RetryIntervalInSeconds"/> of real time. Under a key, a pending retry is
    /// kept (or, with <paramref name="replacePending"/>, replaced) instead of adding another.
    /// </summary>
    public static void RetryLater(Action action, string? key = null, bool replacePending = false)
    {
        // A pending one under the key already covers this; asking the registry again would only log a refusal.
        if (key is not null && !replacePending && CoroutineController.Coroutines.ContainsKey(key)) return;
        CoroutineController.DoAfterGivenTime(TamGm.RetryIntervalInSeconds, action, key, replacePending, true);
    }

    /// <summary>Runs <paramref name="action"/> after the next physics step, counted in real time.</summary>
    public static void AfterFixedUpdate(Action action, string? key = null) =>
        CoroutineController.DoAfterFixedUpdate(action, key, true);
}
