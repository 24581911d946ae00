/*
 * Keeps a long between fixed bounds, which apply to writes but not to the value given at
 * construction.
 */
namespace Veltro.Plugins.VelStats.Models;

public sealed class LongStat : BaseStat
{
    public LongStat(long min, long max, long current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public LongStat(long min, long max)
        : this(min, max, min)
    {
    }

    public long Min { get; }

    public long Max { get; }

    public long Current { get; private set; }

    public override Type GetStatType() => typeof(long);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<long, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        // Raises to Min, then lowers to Max: with bounds 0 and 100, -5 becomes 0 and 150 becomes
        // 100.
        var next = Math.Min(Max, Math.Max(Min, StatValue.As<T, long>(value)));
        if (next == Current) return false;
        Current = next;
        return base.Set(value);
    }
}
