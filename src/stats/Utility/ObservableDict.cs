/*
 * Wraps a Dictionary so that its holder hears of changes through one event. Each path that stores
 * a value subscribes RaiseChanged to it when it is a model, and each path that drops a value
 * unsubscribes, so a model's own change reaches Changed while it is stored here. The public
 * mutators raise Changed last, when the contents are already final; AddLoaded stays silent and
 * serves copying and the JSON converter.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Plugins.Utility;

/// <summary>
/// A dictionary that raises <see cref="Changed"/> after every mutation, and whenever a value
/// that is an <see cref="IObservableModel"/> changes. Its JSON form is two parallel arrays,
/// {"_keys":[...],"_values":[...]}, in enumeration order.
/// </summary>
[JsonConverter(typeof(ObservableDictJsonConverterFactory))]
public sealed class ObservableDict<TKey, TValue> : ICollection<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _dict = new();

    public ObservableDict()
    {
    }

    /// <summary>
    /// The values are shared with the other dictionary, not cloned. Each dictionary subscribes on
    /// its own, so a change inside a shared model raises Changed on both.
    /// </summary>
    public ObservableDict(ObservableDict<TKey, TValue> other)
    {
        foreach (var (key, value) in other._dict) AddLoaded(key, value);
    }

    public event Action? Changed;

    public int Count => _dict.Count;

    public bool IsReadOnly => false;

    public Dictionary<TKey, TValue>.KeyCollection Keys => _dict.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => _dict.Values;

    public TValue this[TKey key]
    {
        get => _dict[key];
        set
        {
            // The old value is released before the new one is watched, so assigning the same model
            // again leaves one subscription, not two. Changed is raised even when the new value
            // equals the old.
            if (_dict.TryGetValue(key, out var old)) Unwatch(old);
            _dict[key] = value;
            Watch(value);
            RaiseChanged();
        }
    }

    public void Add(TKey key, TValue value)
    {
        // Throws on a key already present, before anything is subscribed or announced.
        _dict.Add(key, value);
        Watch(value);
        RaiseChanged();
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_dict.Remove(key, out var value)) return false;
        Unwatch(value);
        RaiseChanged();
        return true;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        if (!Contains(item)) return false;
        return Remove(item.Key);
    }

    public void Clear()
    {
        // Unsubscribing needs the values, so it comes before they are dropped. An empty dictionary
        // still raises Changed.
        foreach (var value in _dict.Values) Unwatch(value);
        _dict.Clear();
        RaiseChanged();
    }

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dict.TryGetValue(key, out value);

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _dict.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dict).CopyTo(array, arrayIndex);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Stores a pair without raising <see cref="Changed"/>; a repeated key keeps the later value.</summary>
    internal void AddLoaded(TKey key, TValue value)
    {
        if (_dict.TryGetValue(key, out var old)) Unwatch(old);
        _dict[key] = value;
        Watch(value);
    }

    private void Watch(TValue value)
    {
        // A model stored under two keys is subscribed twice, so one change of it raises Changed
        // twice; removing one key takes away one subscription.
        if (value is IObservableModel model) model.PropertyChanged += RaiseChanged;
    }

    private void Unwatch(TValue value)
    {
        if (value is IObservableModel model) model.PropertyChanged -= RaiseChanged;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
