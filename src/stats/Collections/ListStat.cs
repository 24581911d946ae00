using Plugins.Utility;
using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats.Models;

/// <summary>
/// A stat holding a live <see cref="ObservableList{T}"/>. Any change of the list, in place or
/// through <see cref="Set{U}"/>, marks the stat dirty and refreshes its JSON text in <c>Current</c>.
/// </summary>
public sealed class ListStat<T> : StringStat
{
    private const string ListMember = "_list";

    private ObservableList<T> _observableList;

    public ListStat(string current)
        : base(current)
    {
        // A bare JSON array is accepted and wrapped into the stored object form.
        _observableList = current.Length == 0
            ? new ObservableList<T>()
            : StatJson.Read<ObservableList<T>>(current.Contains(ListMember, StringComparison.Ordinal) ? current : "{\"_list\" : " + current + "}");
        Current = StatJson.Write(_observableList);
        _observableList.Changed += ObservableListOnChanged;
    }

    public override Type GetStatType() => typeof(ObservableList<T>);

    public override void ValidateType(Type type)
    {
        if (!type.Name.Contains("ObservableList", StringComparison.Ordinal)) throw new InvalidCastException();
    }

    /// <summary>The live list; callers keep it across <see cref="Set{U}"/>, which refills it in place.</summary>
    public override U Get<U>()
    {
        ValidateType(typeof(U));
        return (U)(object)_observableList;
    }

    /// <summary>Takes the list's JSON text only.</summary>
    public override bool Set<U>(U value)
    {
        if (typeof(U) != typeof(string)) throw new InvalidCastException();
        var text = (string)(object)value!;
        if (string.Equals(text, Current, StringComparison.Ordinal)) return false;
        var parsed = StatJson.Read<ObservableList<T>>(text);
        Current = text;
        _observableList.Changed -= ObservableListOnChanged;
        _observableList.Clear();
        foreach (var item in parsed) _observableList.Add(item);
        _observableList.Changed += ObservableListOnChanged;
        IsDirty = true;
        return true;
    }

    /// <summary>Replaces the list with a copy of the stored one; an empty text gives an empty list.</summary>
    public override void Reconstruct(string value)
    {
        var parsed = value.Length == 0 ? new ObservableList<T>() : StatJson.Read<ObservableList<T>>(value);
        Current = value;
        _observableList.Changed -= ObservableListOnChanged;
        _observableList = new ObservableList<T>(parsed);
        _observableList.Changed += ObservableListOnChanged;
    }

    private void ObservableListOnChanged()
    {
        // The text first, so that listeners of Changed read the new form.
        Current = StatJson.Write(_observableList);
        IsDirty = true;
    }
}
