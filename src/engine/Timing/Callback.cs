namespace Moonbrook.Engine.Timing;

/// <summary>
/// An action to run later, plain or together with the state it was given. A static lambda over its
/// state captures nothing, so a caller that hands over an object it already has allocates nothing.
/// </summary>
internal readonly struct Callback
{
    private readonly Delegate? _action;
    private readonly object? _state;

    // Calls a stateful action with its state; null for a plain action.
    private readonly Action<Delegate, object?>? _call;

    private Callback(Delegate? action, object? state, Action<Delegate, object?>? call)
    {
        _action = action;
        _state = state;
        _call = call;
    }

    public bool IsSet => _action is not null;

    public static Callback Of(Action? action) => new(action, null, null);

    public static Callback Of<TState>(TState state, Action<TState> action)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return new(action, state, StateCall<TState>.Call);
    }

    public void Invoke()
    {
        if (_call is null) ((Action?)_action)?.Invoke();
        else _call(_action!, _state);
    }

    private static class StateCall<TState>
        where TState : class
    {
        public static readonly Action<Delegate, object?> Call = static (action, state) => ((Action<TState>)action)((TState)state!);
    }
}
