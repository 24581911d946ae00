using System.Collections;

namespace TambleNavigation;

/// <summary>A list that is both a stack and a queue: push and pop at the front, enqueue at the back.</summary>
public sealed class StackQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> _items = new();

    public StackQueue()
    {
    }

    public StackQueue(IEnumerable<T> items)
    {
        foreach (var item in items) _items.AddLast(item);
    }

    public int Count => _items.Count;

    public void Push(T item) => _items.AddFirst(item);

    public void Enqueue(T item) => _items.AddLast(item);

    /// <summary>Removes and returns the front element; the default when empty.</summary>
    public T? Pop() => Take(_items.First);

    /// <summary>Removes and returns the back element; the default when empty.</summary>
    public T? Dequeue() => Take(_items.Last);

    public T? PeekStack() => _items.First is { } first ? first.Value : default;

    public T? PeekQueue() => _items.Last is { } last ? last.Value : default;

    public bool CheckIfExists(T item) => _items.Contains(item);

    public void Clear() => _items.Clear();

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T? Take(LinkedListNode<T>? node)
    {
        if (node is null) return default;
        _items.Remove(node);
        return node.Value;
    }
}
