using Moonbrook.Foundation;
using TambleCoroutine;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The bridge from a wizard to its animator: the integer "State", the named triggers, direct
/// state changes and the stored poses (transform updaters) keyed by name.
/// </summary>
public sealed class CharacterAnimationBehaviour : Behaviour
{
    public const string StateParameter = "State";
    public const float UpdaterDuration = 0.1f;

    // Trigger names by enum value, so firing one does not format the enum every shot.
    private static readonly string[] TriggerNames = Enum.GetNames<AnimationTriggerType>();

    private Animator? _animator;
    private string _keyForStart = "";

    /// <summary>Authoring: the stored poses.</summary>
    public List<TransformUpdater> TransformUpdaters { get; } = new();

    /// <summary>Authoring: the pose key played whenever the model is enabled.</summary>
    public string KeyForStart
    {
        get => _keyForStart;
        set => _keyForStart = value ?? "";
    }

    public Animator? Animator => _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable() =>
        CoroutineController.DoAfterFixedUpdate(this, static bridge => bridge.PlayTransformUpdaterByKey(bridge._keyForStart), ignoreTimeScale: true);

    public void ChangeState(AnimationStateType state) => _animator?.SetInteger(StateParameter, (int)state);

    public void TriggerAnimation(AnimationTriggerType trigger) => _animator?.SetTrigger(TriggerNames[(int)trigger]);

    public void PlayAnimation(string animationName) => _animator?.Play(animationName);

    /// <summary>Plays the poses stored under <paramref name="key"/>; the sideways walks also take the aiming pose.</summary>
    public void PlayTransformUpdaterByKey(string key)
    {
        var walking = key is "walkLeft" or "walkRight";
        for (var i = 0; i < TransformUpdaters.Count; i++)
        {
            var updater = TransformUpdaters[i];
            if (updater.Key == key || (walking && updater.Key == "Aim")) updater.Play(UpdaterDuration);
        }
    }
}
