/*
 * Holds a true/false value without bounds; Set validates the type before reinterpreting it, and
 * only a changed value reaches base.Set, which marks the stat dirty and raises Changed.
 */
namespace Veltro.Plugins.VelStats.Models;

public sealed class BoolStat : BaseStat
{
    public BoolStat(bool current) => Current = current;

    public bool Current { get; private set; }

    public override Type GetStatType() => typeof(bool);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<bool, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var next = StatValue.As<T, bool>(value);
        if (next == Current) return false;
        Current = next;
        return base.Set(value);
    }
}
