namespace Moonbrook.Engine.Timing;

/// <summary>
/// An action to run later, plain or together with the state it was given. A static lambda over its
/// state captures nothing, so a caller that hands over an object it already has allocates nothing.
/// </summary>
public readonly struct Callback
{
    private readonly Delegate? _action;
    private readonly object? _state;
    private readonly int _argument;

    // Calls a stateful action with its state (and number); null for a plain action.
    private readonly Action<Delegate, object?, int>? _call;

    private Callback(Delegate? action, object? state, int argument, Action<Delegate, object?, int>? call)
    {
        _action = action;
        _state = state;
        _argument = argument;
        _call = call;
    }

    public bool IsSet => _action is not null;

    public static Callback Of(Action? action) => new(action, null, 0, null);

    public static Callback Of<TState>(TState state, Action<TState> action)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return new(action, state, 0, StateCall<TState>.Call);
    }

    /// <summary>An action given its state and a number, such as which of several things it is about.</summary>
    public static Callback Of<TState>(TState state, int argument, Action<TState, int> action)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return new(action, state, argument, StateCall<TState>.CallWithArgument);
    }

    public void Invoke()
    {
        if (_call is null) ((Action?)_action)?.Invoke();
        else _call(_action!, _state, _argument);
    }

    private static class StateCall<TState>
        where TState : class
    {
        public static readonly Action<Delegate, object?, int> Call = static (action, state, _) => ((Action<TState>)action)((TState)state!);

        public static readonly Action<Delegate, object?, int> CallWithArgument =
            static (action, state, argument) => ((Action<TState, int>)action)((TState)state!, argument);
    }
}
