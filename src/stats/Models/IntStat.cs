/*
 * Keeps an int between fixed bounds. Set validates the type, clamps, compares with Current and
 * only then stores, so listeners of Changed already read the new value.
 */
namespace Veltro.Plugins.VelStats.Models;

/// <summary>A bounded int. Construction never clamps; a successful <see cref="Set{T}"/> does.</summary>
public sealed class IntStat : BaseStat
{
    public IntStat(int min, int max, int current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public IntStat(int min, int max)
        : this(min, max, min)
    {
    }

    public int Min { get; }

    public int Max { get; }

    public int Current { get; private set; }

    public override Type GetStatType() => typeof(int);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<int, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var next = StatValue.As<T, int>(value);
        if (next < Min) next = Min;
        else if (next > Max) next = Max;
        // Compares the clamped value: with Max 10 and Current 10, writing 12 returns false; with
        // Current loaded as 15, writing 15 stores 10.
        if (next == Current) return false;
        Current = next;
        return base.Set(value);
    }
}
