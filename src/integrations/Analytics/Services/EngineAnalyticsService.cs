using System.Collections;
using TambleCoroutine;

namespace Moonbrook.Integrations.Analytics.Services;

/// <summary>
/// Local stand-in for the engine vendor's analytics service: it keeps the custom events it would
/// upload. Like the vendor's service it starts asynchronously (a few frames after <see cref="Start"/>)
/// and drops events that arrive before that. State starts over with every new world.
/// </summary>
public static class EngineAnalyticsService
{
    public const string ProductName = "Engine Analytics";
    private const string StartRoutineKey = "engineAnalyticsStart";

    private static readonly List<EngineAnalyticsCustomEvent> Sent = new();

    static EngineAnalyticsService()
    {
        World.Created += _ => Reset();
    }

    public static event Action? Started;

    /// <summary>The project switch for the service; when off nothing may be sent.</summary>
    public static bool IsEnabled { get; set; } = true;

    public static bool IsStarted { get; private set; }

    public static IReadOnlyList<EngineAnalyticsCustomEvent> CustomEvents => Sent;

    public static void Start()
    {
        if (IsStarted || !IsEnabled) return;
        CoroutineController.StartCoroutine(StartRoutine(), StartRoutineKey);
    }

    public static void CustomEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!IsStarted)
        {
            Log.Warning("[" + ProductName + "] not started, custom event dropped: " + eventName);
            return;
        }
        var copy = new OrderedDictionary<string, object?>();
        if (parameters is not null)
            foreach (var pair in parameters) copy.Add(pair.Key, pair.Value);
        Sent.Add(new EngineAnalyticsCustomEvent(eventName, copy));
        Log.Info("[" + ProductName + "] custom event " + eventName);
    }

    private static IEnumerator StartRoutine()
    {
        yield return null;
        IsStarted = true;
        Started?.Invoke();
    }

    private static void Reset()
    {
        Sent.Clear();
        Started = null;
        IsEnabled = true;
        IsStarted = false;
    }
}
