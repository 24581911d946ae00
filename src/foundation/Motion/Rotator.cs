using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>Spins its own object around z and a second transform around x, steadily, while enabled.</summary>
public sealed class Rotator : Behaviour
{
    private const float StepDegrees = 30f;
    private const float StepSeconds = 0.15f;

    private Tween _ownSpin;
    private Tween _targetSpin;

    public Transform? Target { get; set; }

    protected override void Start()
    {
        _ownSpin = Spin(Transform, new Vector3(0f, 0f, -StepDegrees));
        if (Target is not null) _targetSpin = Spin(Target, new Vector3(StepDegrees, 0f, 0f));
    }

    protected override void OnDisable()
    {
        _ownSpin.Kill();
        _targetSpin.Kill();
    }

    // Each repetition adds the same turn again: 30 degrees every 0.15 s is 200 degrees a second.
    private static Tween Spin(Transform transform, Vector3 step) =>
        transform.RotateBy(step, StepSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
}
