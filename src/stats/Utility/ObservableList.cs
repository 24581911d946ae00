/*
 * Wraps a List and reports through one event both changes of the list and changes inside its
 * elements. Storing an element subscribes RaiseChanged to it when it is a model, and dropping it
 * unsubscribes. The public mutators finish both steps before they raise Changed, while AddLoaded
 * and the copy constructor raise nothing.
 */
using System.Collections;
using System.Text.Json.Serialization;

namespace Plugins.Utility;

/// <summary>
/// A list that raises <see cref="Changed"/> once after every mutation, and whenever an element
/// that is an <see cref="IObservableModel"/> changes. Its JSON form is {"_list":[...]}.
/// </summary>
[JsonConverter(typeof(ObservableListJsonConverterFactory))]
public sealed class ObservableList<T> : ICollection<T>
{
    private readonly List<T> _list = new();

    public ObservableList()
    {
    }

    public ObservableList(ObservableList<T> other)
    {
        // The elements are shared with the other list, not cloned, so a change inside a shared
        // model raises Changed on both lists.
        foreach (var item in other._list)
        {
            _list.Add(item);
            Watch(item);
        }
    }

    public event Action? Changed;

    public int Count => _list.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => _list[index];
        set
        {
            // A bad index throws here, before anything has changed. Releasing the old element
            // first also keeps a single subscription when the same model is assigned again.
            Unwatch(_list[index]);
            _list[index] = value;
            Watch(value);
            RaiseChanged();
        }
    }

    public void Add(T item)
    {
        _list.Add(item);
        Watch(item);
        RaiseChanged();
    }

    public bool Remove(T item)
    {
        // Takes out the first equal element only; when there is none, nothing is raised.
        if (!_list.Remove(item)) return false;
        Unwatch(item);
        RaiseChanged();
        return true;
    }

    public void RemoveAt(int index)
    {
        // Fetched while it still has its index, because Unwatch needs the element after the
        // removal.
        var item = _list[index];
        _list.RemoveAt(index);
        Unwatch(item);
        RaiseChanged();
    }

    public void Clear()
    {
        // Going from the end, RemoveAt has no later elements to shift and the remaining indexes
        // stay valid. Changed follows once, even if the list was already empty.
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            Unwatch(_list[i]);
            _list.RemoveAt(i);
        }
        RaiseChanged();
    }

    public bool Contains(T item) => _list.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Adds without raising <see cref="Changed"/>; used while a stored list is read back.</summary>
    internal void AddLoaded(T item)
    {
        _list.Add(item);
        Watch(item);
    }

    private void Watch(T item)
    {
        // An element held twice is subscribed twice, so one change of it raises Changed twice.
        if (item is IObservableModel model) model.PropertyChanged += RaiseChanged;
    }

    private void Unwatch(T item)
    {
        if (item is IObservableModel model) model.PropertyChanged -= RaiseChanged;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
