namespace TambleUtils;

/// <summary>
/// "Do this once it is ready" over a readiness event: the action runs at once when the state is
/// already ready, otherwise on the first raise of the event after which it is, and never again:
/// the handler leaves the event before the action runs.
/// </summary>
public sealed class OnceReady
{
    private readonly Func<bool> _isReady;
    private readonly Action _action;
    private readonly Action<OnceReady> _unsubscribe;

    private OnceReady(Func<bool> isReady, Action action, Action<OnceReady> unsubscribe)
    {
        _isReady = isReady;
        _action = action;
        _unsubscribe = unsubscribe;
    }

    /// <summary>
    /// Runs <paramref name="action"/> now if <paramref name="isReady"/> holds; otherwise hands a
    /// one-shot handler to <paramref name="subscribe"/> (as <c>h =&gt; Event += h.Fire</c>), which
    /// <paramref name="unsubscribe"/> takes off again when it fires while ready.
    /// </summary>
    public static void Run(Func<bool> isReady, Action action, Action<OnceReady> subscribe, Action<OnceReady> unsubscribe)
    {
        if (isReady())
        {
            action();
            return;
        }
        subscribe(new OnceReady(isReady, action, unsubscribe));
    }

    /// <summary>The handler, for an event without arguments; the event's arguments are never needed.</summary>
    public void Fire()
    {
        if (!_isReady()) return;
        _unsubscribe(this);
        _action();
    }

    public void Fire<T>(T argument) => Fire();

    public void Fire<T1, T2>(T1 first, T2 second) => Fire();
}
