/*
 * Keeps a float within Min and Max on writes, while construction stores the given value unclamped.
 * Set validates the type, clamps, compares, and calls base.Set to mark the stat dirty only after
 * Current is updated.
 */
namespace Veltro.Plugins.VelStats.Models;

/// <summary>A bounded float. Writes closer than the smallest positive float to the current value change nothing.</summary>
public sealed class FloatStat : BaseStat
{
    public FloatStat(float min, float max, float current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public FloatStat(float min, float max)
        : this(min, max, min)
    {
    }

    public float Min { get; }

    public float Max { get; }

    public float Current { get; private set; }

    public override Type GetStatType() => typeof(float);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<float, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var next = StatValue.As<T, float>(value);
        if (next < Min) next = Min;
        else if (next > Max) next = Max;
        // The negated test also rejects NaN, which passes both clamps and fails every comparison.
        if (!(MathF.Abs(next - Current) >= float.Epsilon)) return false;
        Current = next;
        return base.Set(value);
    }
}
