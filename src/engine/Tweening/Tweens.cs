using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Tweening;

/// <summary>Creates tweens in the current world and controls them by target.</summary>
public static class Tweens
{
    /// <summary>Tweens from the getter's value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To<float, FloatMath, DelegateAccessor<float>>(new(getter, setter), end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To<Vector2, Vector2Math, DelegateAccessor<Vector2>>(new(getter, setter), end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To<Vector3, Vector3Math, DelegateAccessor<Vector3>>(new(getter, setter), end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To<Color, ColorMath, DelegateAccessor<Color>>(new(getter, setter), end, duration);

    /// <summary>Rotates along the shortest arc; relative ends rotate the start rotation further.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To<Quaternion, QuaternionMath, DelegateAccessor<Quaternion>>(new(getter, setter), end, duration);

    /// <summary>
    /// Tweens the number <paramref name="getter"/> reads out of <paramref name="state"/> at
    /// <paramref name="index"/> (read when the tween starts) to <paramref name="end"/>; static
    /// lambdas make no closure, so many tweens of one kind share their two delegates.
    /// </summary>
    public static Tween To<TState>(TState state, int index, Func<TState, int, float> getter, Action<TState, int, float> setter, float end, float duration)
        where TState : class =>
        To<float, FloatMath, StateAccessor<TState>>(new(state, index, getter, setter), end, duration);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        To<float, FloatMath, FixedStartAccessor>(new(from, onValue), to, duration);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed with <paramref name="state"/> to <paramref name="onValue"/>; a static lambda makes no closure.</summary>
    public static Tween Value<TState>(float from, float to, float duration, TState state, Action<TState, float> onValue)
        where TState : class =>
        To<float, FloatMath, FixedStartStateAccessor<TState>>(new(from, state, onValue), to, duration);

    /// <summary>A tween driving its value through <paramref name="accessor"/>, kept in its kind's records.</summary>
    internal static Tween To<T, TMath, TAccessor>(TAccessor accessor, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
        where TAccessor : struct, ITweenAccessor<T>
    {
        var system = ActiveSystem;
        return system.Driver<ValueDriver<T, TMath, TAccessor>>().Create(system, accessor, end, duration);
    }

    public static Sequence Sequence()
    {
        var system = ActiveSystem;
        return system.Driver<SequenceDriver>().Create(system);
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().InsertCallback(delay, callback);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> once after <paramref name="delay"/> seconds; a static lambda makes no closure.</summary>
    public static Sequence DelayedCall<TState>(float delay, TState state, Action<TState> callback)
        where TState : class => Sequence().InsertCallback(delay, state, callback);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> and a number (which of several calls it is) once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall<TState>(float delay, TState state, int argument, Action<TState, int> callback)
        where TState : class => Sequence().InsertCallback(delay, state, argument, callback);

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ActiveSystem.Kill(target, complete);
    }

    public static bool IsTweening(object target) => target is not null && ActiveSystem.IsTweening(target);

    public static void KillAll(bool complete = false) => ActiveSystem.KillAll(complete);

    internal static TweenSystem ActiveSystem =>
        World.Current.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("The world has no tween system");
}
