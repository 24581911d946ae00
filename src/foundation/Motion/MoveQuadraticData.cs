using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>One motion along a quadratic Bézier curve from a start, bent towards a control point, to an end.</summary>
public sealed class MoveQuadraticData
{
    private const int LengthSamples = 15;

    private Action<float>? _onUpdate;
    private Action? _onComplete;

    internal MoveQuadraticData(Transform transform) => Transform = transform;

    public Transform Transform { get; }

    public Vector3 StartPosition { get; private set; }

    public Vector3 EndPosition { get; private set; }

    /// <summary>The curve's control point.</summary>
    public Vector3 YOffset { get; private set; }

    public float Speed { get; private set; }

    /// <summary>Seconds the motion takes: the curve's estimated length over the speed.</summary>
    public float Duration { get; private set; }

    public Ease Ease { get; private set; }

    public bool LookAtNextPosition { get; private set; }

    /// <summary>Progress from 0 to 1 (and past 1 on the last frame).</summary>
    public float Timer { get; private set; }

    public bool IsEnded { get; private set; }

    internal void Set(Vector3 startPosition, Vector3 yOffset, Vector3 endPosition, float speed,
        Action? onComplete, Action<float>? onUpdate, bool lookAtNextPosition, Ease ease)
    {
        StartPosition = startPosition;
        YOffset = yOffset;
        EndPosition = endPosition;
        Speed = speed;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        LookAtNextPosition = lookAtNextPosition;
        Ease = ease;
        Timer = 0f;
        IsEnded = false;

        var length = 0f;
        var previous = PointAt(0f);
        for (var i = 1; i < LengthSamples; i++)
        {
            var point = PointAt(i / (float)LengthSamples);
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        Duration = length / speed;
        Log.Info("Distance : " + length + " Speed : " + speed + "  time : " + Duration);
    }

    internal void End() => IsEnded = true;

    internal void Step(float deltaTime)
    {
        if (IsEnded) return;
        if (Transform.GameObject.IsDestroyed)
        {
            IsEnded = true;
            return;
        }
        // A motion with no length (or an endless speed) arrives on its first frame.
        Timer = Duration > 0f && float.IsFinite(Duration) ? Timer + deltaTime / Duration : 1f;
        var position = PointAt(Easing.Evaluate(Ease, Mathf.Clamp01(Timer)));
        if (LookAtNextPosition)
        {
            var direction = position - Transform.Position;
            if (direction.LengthSquared() > 1e-12f) Transform.Forward = Vector3.Normalize(direction);
        }
        if (Timer < 1f) _onUpdate?.Invoke(Timer);
        Transform.Position = position;
        if (Timer < 1f) return;
        // Ended before the callback, so a callback that starts a new motion on this transform keeps it.
        IsEnded = true;
        _onComplete?.Invoke();
    }

    private Vector3 PointAt(float e)
    {
        var u = 1f - e;
        return u * u * StartPosition + 2f * u * e * YOffset + e * e * EndPosition;
    }
}
