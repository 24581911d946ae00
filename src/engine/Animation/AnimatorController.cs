namespace Moonbrook.Engine.Animation;

/// <summary>
/// The states, transitions and layers an <see cref="Animator"/> plays; content builds one per kind
/// of character and shares it between animators. The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The integer parameter the game's state machine drives.</summary>
    public const string StateParameter = "State";

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorController AddState(string name, PoseFunction pose, float length = 1f)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var state = new AnimatorState(_states.Count, name, pose, length);
        if (!_byName.TryAdd(name, state)) throw new ArgumentException($"The state '{name}' exists already", nameof(name));
        _states.Add(state);
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>; conditions are added on the result.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float crossFade = 0.15f)
    {
        var transition = new AnimatorTransition(from is null ? null : Require(from), Require(to), crossFade);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>From any state to <paramref name="state"/> whenever the "State" parameter is <paramref name="value"/>.</summary>
    public AnimatorController MapStateValue(int value, string state, float crossFade = 0.15f)
    {
        AddTransition(null, state, crossFade).WhenInteger(StateParameter, value);
        return this;
    }

    public AnimatorController AddLayer(string name, PoseFunction pose, float defaultWeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(pose);
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) throw new ArgumentException($"The layer '{name}' exists already", nameof(name));
        _layers.Add(new AnimatorLayer(name, pose, defaultWeight));
        return this;
    }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    internal int LayerIndex(string name)
    {
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) return i;
        return -1;
    }

    private AnimatorState Require(string name) =>
        _byName.TryGetValue(name, out var state) ? state : throw new ArgumentException($"No state named '{name}'", nameof(name));
}
