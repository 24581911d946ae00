using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Tweening;

// What the transform tweens drive, held by value in each tween so a tween on a transform makes no
// closure or delegate (shots start many of them).

internal readonly struct PositionAccessor(Transform transform) : ITweenAccessor<Vector3>
{
    public Vector3 Get() => transform.Position;

    public void Set(Vector3 value) => transform.Position = value;
}

internal readonly struct LocalPositionAccessor(Transform transform) : ITweenAccessor<Vector3>
{
    public Vector3 Get() => transform.LocalPosition;

    public void Set(Vector3 value) => transform.LocalPosition = value;
}

internal readonly struct RotationAccessor(Transform transform) : ITweenAccessor<Quaternion>
{
    public Quaternion Get() => transform.Rotation;

    public void Set(Quaternion value) => transform.Rotation = value;
}

internal readonly struct LocalRotationAccessor(Transform transform) : ITweenAccessor<Quaternion>
{
    public Quaternion Get() => transform.LocalRotation;

    public void Set(Quaternion value) => transform.LocalRotation = value;
}

internal readonly struct LocalScaleAccessor(Transform transform) : ITweenAccessor<Vector3>
{
    public Vector3 Get() => transform.LocalScale;

    public void Set(Vector3 value) => transform.LocalScale = value;
}

/// <summary>Euler angles turned so far (from zero), applied around the world axes on top of the start rotation.</summary>
internal struct RotateByAccessor(Transform transform) : ITweenAccessor<Vector3>
{
    private Quaternion _start = Quaternion.Identity;

    public Vector3 Get()
    {
        _start = transform.Rotation;
        return Vector3.Zero;
    }

    public readonly void Set(Vector3 value) => transform.Rotation = VectorMath.Euler(value) * _start;
}

/// <summary>Progress 0..1 along a path that begins at the world position found at the start.</summary>
internal readonly struct PathAccessor(Transform transform, TweenPath path) : ITweenAccessor<float>
{
    public float Get()
    {
        path.Begin(transform.Position);
        return 0f;
    }

    public void Set(float value) => transform.Position = path.Sample(value);
}

/// <summary>Progress 0..1 of a punch of the local scale around the scale found at the start.</summary>
internal struct PunchScaleAccessor(Transform transform, Vector3 punch, int vibrato) : ITweenAccessor<float>
{
    private Vector3 _rest = Vector3.One;

    public float Get()
    {
        _rest = transform.LocalScale;
        return 0f;
    }

    public readonly void Set(float value) => transform.LocalScale = _rest + punch * Oscillation.Punch(value, vibrato);
}

/// <summary>Progress 0..1 of a shake of the world position around the position found at the start.</summary>
internal struct ShakePositionAccessor(Transform transform, float strength, int seed, int vibrato) : ITweenAccessor<float>
{
    private Vector3 _rest = Vector3.Zero;

    public float Get()
    {
        _rest = transform.Position;
        return 0f;
    }

    public readonly void Set(float value) => transform.Position = _rest + Oscillation.Shake(value, seed, vibrato) * strength;
}
