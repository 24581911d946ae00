using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Tweening;

/// <summary>How a tweened value type is blended, offset and repeated; static, so value tweens stay call-free.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Blend that returns <paramref name="a"/> at 0 and <paramref name="b"/> at 1 exactly.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The end of a relative tween: <paramref name="start"/> moved by <paramref name="by"/>.</summary>
    static abstract T Offset(T start, T by);

    /// <summary><paramref name="value"/> moved on by <paramref name="times"/> whole start-to-end changes.</summary>
    static abstract T Repeat(T value, T start, T end, int times);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static float Offset(float start, float by) => start + by;

    public static float Repeat(float value, float start, float end, int times) => value + (end - start) * times;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public static Vector2 Offset(Vector2 start, Vector2 by) => start + by;

    public static Vector2 Repeat(Vector2 value, Vector2 start, Vector2 end, int times) => value + (end - start) * times;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector3 Offset(Vector3 start, Vector3 by) => start + by;

    public static Vector3 Repeat(Vector3 value, Vector3 start, Vector3 end, int times) => value + (end - start) * times;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);

    public static Color Offset(Color start, Color by) => new(start.R + by.R, start.G + by.G, start.B + by.B, start.A + by.A);

    public static Color Repeat(Color value, Color start, Color end, int times) => new(
        value.R + (end.R - start.R) * times, value.G + (end.G - start.G) * times,
        value.B + (end.B - start.B) * times, value.A + (end.A - start.A) * times);
}

/// <summary>Rotations take the shortest arc; a relative end rotates the start by the given rotation.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => t >= 1f ? b : t <= 0f ? a : Quaternion.Slerp(a, b, t);

    public static Quaternion Offset(Quaternion start, Quaternion by) => Quaternion.Normalize(by * start);

    public static Quaternion Repeat(Quaternion value, Quaternion start, Quaternion end, int times)
    {
        var delta = Quaternion.Normalize(end * Quaternion.Conjugate(Quaternion.Normalize(start)));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sinHalf < 1e-6f) return value;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * times) * value);
    }
}
