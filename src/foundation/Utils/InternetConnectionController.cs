using System.Collections;
using TambleCoroutine;

namespace TambleUtils;

/// <summary>
/// Watches the platform's reachability report once a second and tells listeners when the
/// connection comes and goes. No server is contacted: the report is all there is.
/// </summary>
public static class InternetConnectionController
{
    private static readonly WaitForSecondsRealtime CheckInterval = new(1f);
    private static bool _hasConnection;
    private static NetworkReachability _internetReachability;
    private static bool _isInitialized;

    static InternetConnectionController()
    {
        // The watcher runs as a routine of one world; a new world starts unwatched and offline.
        World.Created += static _ => Reset();
    }

    /// <summary>Raised with the new state whenever <see cref="HasConnection"/> changes.</summary>
    public static event Action<bool>? StatusChanged;

    /// <summary>Called when the kind of connection changes, with the connection state from before the change.</summary>
    public static Action<bool>? ConnectionSourceChanged { get; set; }

    /// <summary>
    /// Where the reachability report comes from. A desktop with a network stack counts as reachable;
    /// hosts replace this (an offline run reports not reachable).
    /// </summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool HasConnection
    {
        get => _hasConnection;
        private set
        {
            if (_hasConnection == value) return;
            _hasConnection = value;
            StatusChanged?.Invoke(value);
        }
    }

    public static NetworkReachability InternetReachability => _internetReachability;

    /// <summary>Reads the report now and starts the once-a-second check; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        ApplyReachability(ReachabilityProbe());
        CoroutineController.StartCoroutine(CheckRoutine(), false, null);
    }

    /// <summary>Runs <paramref name="action"/> now when connected, otherwise once, on the first reconnection.</summary>
    public static void DoAfterConnectionAvailable(Action action) =>
        OnceReady.Run(static () => HasConnection, action, static once => StatusChanged += once.Fire, static once => StatusChanged -= once.Fire);

    private static IEnumerator CheckRoutine()
    {
        while (true)
        {
            ApplyReachability(ReachabilityProbe());
            yield return CheckInterval;
        }
    }

    private static void ApplyReachability(NetworkReachability reachability)
    {
        if (reachability == _internetReachability) return;
        var before = _hasConnection;
        _internetReachability = reachability;
        ConnectionSourceChanged?.Invoke(before);
        HasConnection = reachability != NetworkReachability.NotReachable;
    }

    private static void Reset()
    {
        _isInitialized = false;
        _hasConnection = false;
        _internetReachability = NetworkReachability.NotReachable;
        StatusChanged = null;
        ConnectionSourceChanged = null;
    }
}
