namespace Veltro.Plugins.VelStats.Models;

/// <summary>A text value; also the base of the collection and object stats, whose text is their JSON form.</summary>
public class StringStat : BaseStat
{
    public StringStat(string current) => Current = current;

    public string Current { get; protected set; }

    public override Type GetStatType() => typeof(string);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return StatValue.As<string, T>(Current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var next = StatValue.As<T, string>(value);
        if (string.Equals(next, Current, StringComparison.Ordinal)) return false;
        Current = next;
        return base.Set(value);
    }

    /// <summary>Takes a stored text as the value without marking the stat dirty.</summary>
    public virtual void Reconstruct(string value) => Current = value;
}
