using System.Collections;
using TambleLog;

namespace TambleCoroutine;

/// <summary>
/// The registry of keyed routines: one running routine per key, started on the
/// <see cref="CoroutineWorker"/>, stoppable by key, reporting how it ended.
/// </summary>
public static partial class CoroutineController
{
    private static readonly TamLog Log = new("CoroutineController", DebugLevels.Warning);

    static CoroutineController()
    {
        // Routines live on a world's worker; a new world starts with an empty table and no listeners.
        World.Created += static _ =>
        {
            Coroutines.Clear();
            CoroutineStarted = null;
            CoroutineFinished = null;
        };
    }

    /// <summary>Routines registered and not yet ended or stopped, by key.</summary>
    public static Dictionary<string, TamCoroutine> Coroutines { get; } = new();

    public static event Action<TamCoroutine>? CoroutineStarted;

    /// <summary>Raised when a registered routine ends (false) or is stopped (true).</summary>
    public static event Action<TamCoroutine, bool>? CoroutineFinished;

    /// <summary>The checked start under the key <see cref="GenerateKey"/> gives the routine.</summary>
    public static TamCoroutine? StartCoroutine(IEnumerator routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        StartCoroutine(routine, null, overrideIfExists, onFinished);

    /// <summary>
    /// Starts <paramref name="routine"/> under <paramref name="key"/> (or its generated key). A key
    /// that is taken drops the start with an error unless <paramref name="overrideIfExists"/>
    /// stops the running one first. Returns the registered routine, or null when dropped.
    /// </summary>
    public static TamCoroutine? StartCoroutine(IEnumerator routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null)
    {
        key ??= GenerateKey(routine);
        if (Coroutines.ContainsKey(key))
        {
            if (!overrideIfExists)
            {
                Log.Error(string.Format("Coroutine ALREADY exists! Key: {0}", key) + "\n"
                    + "Hint: You can override it or if you want multiple instances then give this coroutine a key!", nameof(StartCoroutine));
                return null;
            }
            Log.Info(string.Format("Coroutine already exists! It will be OVERRIDEN! Key: {0}", key), nameof(StartCoroutine));
            StopCoroutine(key);
        }
        return StartCoroutine(key, routine, onFinished);
    }

    /// <summary>
    /// Registers <paramref name="routine"/> under <paramref name="key"/> without the duplicate check.
    /// A routine still registered there is stopped first, so the table never loses track of one.
    /// </summary>
    public static TamCoroutine StartCoroutine(string key, IEnumerator routine, Action<bool>? onFinished = null)
    {
        if (Coroutines.ContainsKey(key)) StopCoroutine(key);
        Log.Debug("Coroutine will be started. Key: " + key, nameof(StartCoroutine));
        var coroutine = new TamCoroutine(key, routine, onFinished);
        coroutine.Finished += OnCoroutineFinished;
        coroutine.Start();
        Coroutines.Add(key, coroutine);
        CoroutineStarted?.Invoke(coroutine);
        return coroutine;
    }

    public static void StopCoroutine(IEnumerator routine) => StopCoroutine(GenerateKey(routine));

    /// <summary>Stops the routine under <paramref name="key"/>: it leaves the table now and reports at its next resume.</summary>
    public static void StopCoroutine(string key)
    {
        if (!Coroutines.Remove(key, out var coroutine))
        {
            Log.Error("Coroutine does NOT exist! Key: " + key, nameof(StopCoroutine));
            return;
        }
        coroutine.Stop();
        CoroutineFinished?.Invoke(coroutine, true);
        Log.Debug("Coroutine is STOPPED! Key: " + key, nameof(StopCoroutine));
    }

    public static bool IsCoroutineRunning(string key) => Coroutines.TryGetValue(key, out var coroutine) && coroutine.Running;

    public static bool IsCoroutineRunning(IEnumerator routine) => IsCoroutineRunning(GenerateKey(routine));

    /// <summary>
    /// The declaring class of the routine's step function followed by the routine's own type name:
    /// the same for every routine one iterator method makes, empty for a routine outside any class.
    /// </summary>
    public static string GenerateKey(IEnumerator? routine)
    {
        var type = routine?.GetType();
        var declaring = type?.DeclaringType;
        return declaring is null ? "" : (declaring.FullName ?? declaring.Name) + type!.Name;
    }

    /// <summary>The registry's handler of a routine's <see cref="TamCoroutine.Finished"/>.</summary>
    public static void OnCoroutineFinished(TamCoroutine routine, bool isStopped)
    {
        routine.Finished -= OnCoroutineFinished;
        if (isStopped) return;
        if (!Coroutines.TryGetValue(routine.Key, out var registered) || registered != routine)
        {
            Log.Error("Coroutine does NOT exist! Key: " + routine.Key, nameof(OnCoroutineFinished));
            return;
        }
        Coroutines.Remove(routine.Key);
        CoroutineFinished?.Invoke(routine, false);
    }
}
