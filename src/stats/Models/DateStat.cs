namespace Veltro.Plugins.VelStats.Models;

/// <summary>A date kept as ticks over the whole representable range; read and written as a <see cref="DateTime"/>.</summary>
public sealed class DateStat : BaseStat
{
    public DateStat(long current)
    {
        Min = DateTime.MinValue.Ticks;
        Max = DateTime.MaxValue.Ticks;
        Current = current;
    }

    public DateStat()
        : this(DateTime.MinValue.Ticks)
    {
    }

    public long Min { get; }

    public long Max { get; }

    /// <summary>Ticks; not clamped at construction, so a stored value may lie outside the date range.</summary>
    public long Current { get; private set; }

    public override Type GetStatType() => typeof(DateTime);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<DateTime, T>(new DateTime(Current));
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var next = Math.Min(Max, Math.Max(Min, StatValue.As<T, DateTime>(value).Ticks));
        if (next == Current) return false;
        Current = next;
        return base.Set(value);
    }
}
