using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a <see cref="Rig"/>: one state at a time, chosen by
/// transitions on integer parameters ("State"), triggers and exit times, or directly by
/// <see cref="Play"/>. A change of state blends from the pose last shown to the new state over the
/// transition's cross-fade; additive layers go on top at their weights. Runs in the late update,
/// after the game set its parameters for the frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private Rig? _rig;
    private Pose? _statePose;
    private Pose? _fromPose;
    private Pose? _basePose;
    private Pose? _layerPose;
    private Pose? _shownPose;
    private float[] _layerWeights = [];
    private AnimatorState? _state;
    private float _stateTime;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _time;

    /// <summary>Multiplies the passing of time for states, blends and layers.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller => _controller;

    public Rig? Rig => _rig;

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds (scaled by <see cref="Speed"/>) the current state has played.</summary>
    public float StateTime => _stateTime;

    /// <summary>Lengths of the current state played: 1 means once through.</summary>
    public float NormalizedTime => _state is null ? 0f : _stateTime / _state.Length;

    public bool IsInTransition => _fadeElapsed < _fadeDuration;

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Binds the controller and rig, enters the default state and shows its pose at once.</summary>
    public void Setup(AnimatorController controller, Rig rig)
    {
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _rig = rig ?? throw new ArgumentNullException(nameof(rig));
        var state = controller.DefaultState ?? throw new ArgumentException("The controller has no states", nameof(controller));
        _statePose = new Pose(rig);
        _fromPose = new Pose(rig);
        _basePose = new Pose(rig);
        _layerPose = new Pose(rig);
        _shownPose = new Pose(rig);
        _layerWeights = new float[controller.Layers.Count];
        for (var i = 0; i < _layerWeights.Length; i++) _layerWeights[i] = controller.Layers[i].DefaultWeight;
        _time = 0f;
        Enter(state, 0f);
        Evaluate();
    }

    public void SetInteger(string name, int value) => _integers[name] = value;

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public int GetInteger(string name) => _integers.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Switches to <paramref name="stateName"/> now, from its beginning, without a blend.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Switches to <paramref name="stateName"/> from its beginning, blending over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var controller = _controller ?? throw new InvalidOperationException("The animator has no controller; call Setup first");
        var state = controller.FindState(stateName) ?? throw new ArgumentException($"No state named '{stateName}'", nameof(stateName));
        Enter(state, seconds);
    }

    /// <summary>How strongly the additive layer <paramref name="name"/> is laid over the states (0..1).</summary>
    public void SetLayerWeight(string name, float weight) => _layerWeights[RequireLayer(name)] = Mathf.Clamp01(weight);

    public float GetLayerWeight(string name) => _layerWeights[RequireLayer(name)];

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Takes a due transition, moves time on by <paramref name="deltaTime"/> and shows the pose.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        TakeTransition(_controller.Transitions);
        var step = deltaTime * Speed;
        _time += step;
        _stateTime += step;
        if (_fadeElapsed < _fadeDuration) _fadeElapsed = MathF.Min(_fadeDuration, _fadeElapsed + step);
        Evaluate();
    }

    private void TakeTransition(IReadOnlyList<AnimatorTransition> transitions)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == _state && t.Trigger is null : t.From != _state) continue;
            if (t.IntegerName is not null && GetInteger(t.IntegerName) != t.IntegerValue) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (t.Trigger is not null && !_triggers.Remove(t.Trigger)) continue;
            Enter(t.To, t.CrossFade);
            return;
        }
    }

    private void Enter(AnimatorState state, float crossFade)
    {
        // Blending from what was last shown keeps an interrupted blend smooth.
        if (crossFade > 0f && _state is not null) _fromPose!.CopyFrom(_basePose!);
        _state = state;
        _stateTime = 0f;
        _fadeDuration = crossFade;
        _fadeElapsed = 0f;
        StateEntered?.Invoke(state.Name);
    }

    private void Evaluate()
    {
        var state = _state!;
        _statePose!.Clear();
        state.PoseFunction(_statePose, _stateTime);
        if (_fadeElapsed < _fadeDuration) _basePose!.Blend(_fromPose!, _statePose, _fadeElapsed / _fadeDuration);
        else _basePose!.CopyFrom(_statePose);

        var shown = _basePose;
        var layers = _controller!.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var weight = _layerWeights[i];
            if (weight <= 0f) continue;
            if (shown == _basePose)
            {
                _shownPose!.CopyFrom(_basePose);
                shown = _shownPose;
            }
            _layerPose!.Clear();
            layers[i].PoseFunction(_layerPose, _time);
            shown.Add(_layerPose, weight);
        }
        _rig!.Apply(shown);
    }

    private int RequireLayer(string name)
    {
        var index = _controller?.LayerIndex(name) ?? -1;
        return index >= 0 ? index : throw new ArgumentException($"No layer named '{name}'", nameof(name));
    }
}
