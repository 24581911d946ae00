using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Answers a press the meter cannot take while the wizard walks: the meter shows dimmed with its
/// needle parked at the bottom and shakes its head; once shots are taken again it wakes, bright
/// for a moment with a small pop, then fades away as it does after a shot.
/// </summary>
public sealed class MeterRest : Behaviour
{
    public const float RestAlpha = 0.4f;
    public const float NudgeSeconds = 0.3f;
    public const float WakeSeconds = 0.6f;
    private const float NudgeWidth = 14f;
    private const float FadeSeconds = 0.12f;

    private Vector2 _home;
    private float _restedAt;
    private bool _nudging;

    /// <summary>Authoring: the meter it rests.</summary>
    public FillBarController Meter { get; set; } = null!;

    /// <summary>Whether the meter is resting now.</summary>
    public bool IsResting { get; private set; }

    protected override void Awake() => _home = GameObject.RectTransform!.AnchoredPosition;

    protected override void OnEnable() => InputController.PointerDown += OnPointerDown;

    protected override void OnDisable() => InputController.PointerDown -= OnPointerDown;

    private void OnPointerDown(Vector2 position)
    {
        if (Meter.Fill || FillBarController.TakesShots || PlayerBehaviour.Instance is not { IsMoving: true }) return;
        IsResting = true;
        _restedAt = Time.UnscaledTime;
        _nudging = true;
        Meter.FillImage.FillAmount = 0f;
        Tweens.Kill(Meter.CanvasGroup);
        Meter.CanvasGroup.FadeTo(RestAlpha, FadeSeconds);
    }

    protected override void Update()
    {
        if (_nudging) Nudge(Time.UnscaledTime - _restedAt);
        if (!IsResting) return;
        if (FillBarController.TakesShots) Wake();
        else if (PlayerBehaviour.Instance is not { IsMoving: true }) Sleep();
    }

    // A side-to-side shake that dies out: "not now".
    private void Nudge(float age)
    {
        var left = 1f - age / NudgeSeconds;
        _nudging = left > 0f;
        var offset = _nudging ? NudgeWidth * left * MathF.Sin(age * 60f) : 0f;
        GameObject.RectTransform!.AnchoredPosition = _home + new Vector2(offset, 0f);
    }

    private void Wake()
    {
        IsResting = false;
        var group = Meter.CanvasGroup;
        Tweens.Kill(group);
        Tweens.Sequence()
            .Append(group.FadeTo(1f, FadeSeconds))
            .AppendInterval(WakeSeconds)
            .Append(group.FadeTo(0f, 0.3f))
            .SetTarget(group);
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.12f), 0.3f, 4);
    }

    // The level ended or the wizard is gone: nothing to wake for.
    private void Sleep()
    {
        IsResting = false;
        Tweens.Kill(Meter.CanvasGroup);
        Meter.CanvasGroup.FadeTo(0f, FadeSeconds);
    }
}
