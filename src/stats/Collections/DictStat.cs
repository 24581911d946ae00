using Plugins.Utility;
using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats.Models;

/// <summary>
/// A stat holding a live <see cref="ObservableDict{TKey,TValue}"/>. Any change of the dictionary
/// marks the stat dirty and refreshes its JSON text in <c>Current</c>.
/// </summary>
public sealed class DictStat<TKey, TValue> : StringStat
    where TKey : notnull
{
    private ObservableDict<TKey, TValue> _observableDict;

    public DictStat(string current)
        : base(current)
    {
        _observableDict = current.Length == 0 ? new ObservableDict<TKey, TValue>() : StatJson.Read<ObservableDict<TKey, TValue>>(current);
        Current = StatJson.Write(_observableDict);
        _observableDict.Changed += ObservableDictOnChanged;
    }

    public override Type GetStatType() => typeof(ObservableDict<TKey, TValue>);

    public override void ValidateType(Type type)
    {
        if (!type.Name.Contains("ObservableDict", StringComparison.Ordinal)) throw new InvalidCastException();
    }

    /// <summary>The live dictionary; callers keep it across <see cref="Set{U}"/>, which refills it in place.</summary>
    public override U Get<U>()
    {
        ValidateType(typeof(U));
        return (U)(object)_observableDict;
    }

    /// <summary>Takes the dictionary's JSON text only.</summary>
    public override bool Set<U>(U value)
    {
        if (typeof(U) != typeof(string)) throw new InvalidCastException();
        var text = (string)(object)value!;
        if (string.Equals(text, Current, StringComparison.Ordinal)) return false;
        var parsed = StatJson.Read<ObservableDict<TKey, TValue>>(text);
        Current = text;
        _observableDict.Changed -= ObservableDictOnChanged;
        _observableDict.Clear();
        foreach (var pair in parsed) _observableDict.Add(pair);
        _observableDict.Changed += ObservableDictOnChanged;
        IsDirty = true;
        return true;
    }

    /// <summary>Replaces the dictionary with a copy of the stored one; an empty text gives an empty dictionary.</summary>
    public override void Reconstruct(string value)
    {
        var parsed = value.Length == 0 ? new ObservableDict<TKey, TValue>() : StatJson.Read<ObservableDict<TKey, TValue>>(value);
        Current = value;
        _observableDict.Changed -= ObservableDictOnChanged;
        _observableDict = new ObservableDict<TKey, TValue>(parsed);
        _observableDict.Changed += ObservableDictOnChanged;
    }

    private void ObservableDictOnChanged()
    {
        Current = StatJson.Write(_observableDict);
        IsDirty = true;
    }
}
