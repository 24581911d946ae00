namespace Moonbrook.Engine.Tweening;

/// <summary>
/// Reads and writes the value a tween drives. A struct stored in the tween's record, so the built-in
/// tweens need no closure or delegate per tween; the public factories wrap their delegates in
/// <see cref="DelegateAccessor{T}"/>.
/// </summary>
internal interface ITweenAccessor<T>
{
    /// <summary>Reads the start value; runs each time the tween takes its start values.</summary>
    T Get();

    void Set(T value);
}

/// <summary>A caller's getter and setter.</summary>
internal readonly struct DelegateAccessor<T> : ITweenAccessor<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public DelegateAccessor(Func<T> getter, Action<T> setter)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public T Get() => _getter();

    public void Set(T value) => _setter(value);
}

/// <summary>A number kept in the caller's state at an index, read and written through static delegates.</summary>
internal readonly struct StateAccessor<TState> : ITweenAccessor<float>
    where TState : class
{
    private readonly TState _state;
    private readonly int _index;
    private readonly Func<TState, int, float> _getter;
    private readonly Action<TState, int, float> _setter;

    public StateAccessor(TState state, int index, Func<TState, int, float> getter, Action<TState, int, float> setter)
    {
        _state = state;
        _index = index;
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public float Get() => _getter(_state, _index);

    public void Set(float value) => _setter(_state, _index, value);
}

/// <summary>A number that always starts at the same value, handed to a setter.</summary>
internal readonly struct FixedStartAccessor : ITweenAccessor<float>
{
    private readonly float _from;
    private readonly Action<float> _setter;

    public FixedStartAccessor(float from, Action<float> setter)
    {
        _from = from;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public float Get() => _from;

    public void Set(float value) => _setter(value);
}

/// <summary>A number that always starts at the same value, handed with the caller's state to a setter.</summary>
internal readonly struct FixedStartStateAccessor<TState> : ITweenAccessor<float>
    where TState : class
{
    private readonly float _from;
    private readonly TState _state;
    private readonly Action<TState, float> _setter;

    public FixedStartStateAccessor(float from, TState state, Action<TState, float> setter)
    {
        _from = from;
        _state = state;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public float Get() => _from;

    public void Set(float value) => _setter(_state, value);
}
