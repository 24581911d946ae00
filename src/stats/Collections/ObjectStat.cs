using Plugins.Utility;
using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats.Models;

/// <summary>
/// A stat holding a whole model object. A change the model announces refreshes the JSON text in
/// <c>Current</c> and marks the stat dirty.
/// </summary>
public sealed class ObjectStat<T> : StringStat
    where T : class, IObservableModel, new()
{
    private T? _objectModel;

    public ObjectStat(string current)
        : base(current)
    {
        ObjectModel = current.Length == 0 ? new T() : StatJson.Read<T>(current);
    }

    public T ObjectModel
    {
        get => _objectModel!;
        set
        {
            if (_objectModel is not null) _objectModel.PropertyChanged -= OnPropertyChanged;
            _objectModel = value;
            _objectModel.PropertyChanged += OnPropertyChanged;
        }
    }

    public override Type GetStatType() => typeof(IObservableModel);

    public override U Get<U>()
    {
        if (typeof(U) != typeof(T)) throw new InvalidCastException();
        return (U)(object)ObjectModel;
    }

    /// <summary>Takes a model object or its JSON text.</summary>
    public override bool Set<U>(U value)
    {
        if (typeof(U) == typeof(T)) return SerializeObject((T)(object)value!);
        if (typeof(U) == typeof(string)) return ParseString((string)(object)value!);
        throw new InvalidCastException(
            "Cannot cast value of type " + (value?.GetType() ?? typeof(U)).Name + " to type " + typeof(T).Name);
    }

    /// <summary>Takes <paramref name="obj"/> as the model unless it is the current one or equal to it.</summary>
    public bool SerializeObject(T obj)
    {
        if (ReferenceEquals(obj, ObjectModel) || Equals(obj, ObjectModel)) return false;
        Current = StatJson.Write(obj);
        ObjectModel = obj;
        IsDirty = true;
        return true;
    }

    /// <summary>Takes the model stored in <paramref name="value"/> unless the text is the current one.</summary>
    public bool ParseString(string value)
    {
        if (string.Equals(value, Current, StringComparison.Ordinal)) return false;
        var parsed = StatJson.Read<T>(value);
        Current = value;
        ObjectModel = parsed;
        IsDirty = true;
        return true;
    }

    public override void Reconstruct(string value)
    {
        var parsed = value.Length == 0 ? new T() : StatJson.Read<T>(value);
        Current = value;
        ObjectModel = parsed;
    }

    private void OnPropertyChanged()
    {
        Current = StatJson.Write(ObjectModel);
        IsDirty = true;
    }
}
