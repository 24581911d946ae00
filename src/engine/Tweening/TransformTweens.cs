using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Tweening;

/// <summary>Tweens of a transform's placement; the transform is the target, so they die with its object.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 worldEnd, float duration) =>
        Tweens.To<Vector3, Vector3Math, PositionAccessor>(new(t), worldEnd, duration).SetTarget(t);

    public static Tween MoveLocalTo(this Transform t, Vector3 localEnd, float duration) =>
        Tweens.To<Vector3, Vector3Math, LocalPositionAccessor>(new(t), localEnd, duration).SetTarget(t);

    /// <summary>Turns along the shortest arc to the world rotation given by Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Tweens.To<Quaternion, QuaternionMath, RotationAccessor>(new(t), VectorMath.Euler(eulerEnd), duration).SetTarget(t);

    public static Tween RotateLocalTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Tweens.To<Quaternion, QuaternionMath, LocalRotationAccessor>(new(t), VectorMath.Euler(eulerEnd), duration).SetTarget(t);

    /// <summary>Turns by Euler angles around the world axes; whole turns (360 and more) are kept.</summary>
    public static Tween RotateBy(this Transform t, Vector3 eulerDelta, float duration) =>
        Tweens.To<Vector3, Vector3Math, RotateByAccessor>(new(t), eulerDelta, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To<Vector3, Vector3Math, LocalScaleAccessor>(new(t), end, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Moves from the current world position through <paramref name="waypoints"/> at constant speed.</summary>
    public static Tween PathTo(this Transform t, IReadOnlyList<Vector3> waypoints, float duration) =>
        Tweens.To<float, FloatMath, PathAccessor>(new(t, new TweenPath(waypoints)), 1f, duration).SetTarget(t);

    /// <summary>Swings the local scale towards <c>scale + punch</c> and back, <paramref name="vibrato"/> half-swings, ending at rest.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Tweens.To<float, FloatMath, PunchScaleAccessor>(new(t, punch, vibrato), 1f, duration).SetEase(Ease.Linear).SetTarget(t);

    /// <summary>Jitters the world position up to <paramref name="strength"/> per axis, fading out and ending at rest.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10)
    {
        var seed = Tweens.ActiveSystem.NextShakeSeed();
        return Tweens.To<float, FloatMath, ShakePositionAccessor>(new(t, strength, seed, vibrato), 1f, duration).SetEase(Ease.Linear).SetTarget(t);
    }

    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
