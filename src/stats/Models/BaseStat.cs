namespace Veltro.Plugins.VelStats.Models;

/// <summary>One persistent value: validates and clamps writes, tracks whether it needs saving.</summary>
public abstract class BaseStat
{
    private bool _isDirty;

    /// <summary>Raised whenever the stat is marked dirty, even when it already was.</summary>
    public event Action? Changed;

    public bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value) Changed?.Invoke();
        }
    }

    /// <summary>The value as <typeparamref name="T"/>, which must be the stat's own type.</summary>
    public abstract T Get<T>();

    /// <summary>Writes a value; true when the stored value changed. The base only marks the stat dirty.</summary>
    public virtual bool Set<T>(T value)
    {
        IsDirty = true;
        return true;
    }

    /// <summary>The value type the stat accepts.</summary>
    public abstract Type GetStatType();

    public virtual void ValidateType(Type type)
    {
        if (type != GetStatType()) throw new InvalidCastException();
    }
}
