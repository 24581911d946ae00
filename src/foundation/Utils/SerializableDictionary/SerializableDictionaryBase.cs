/*
 * Keeps a live dictionary and, for storage, a snapshot of it as two parallel arrays. Before
 * storing, OnBeforeSerialize fills the arrays from the dictionary, with SetValue turning each
 * value into its storage form. After loading, the arrays are set through StoredKeys and
 * StoredValues, and then OnAfterDeserialize rebuilds the dictionary through GetValue. Between
 * those calls the arrays don't follow changes, since reads and writes touch only the dictionary.
 */
using System.Collections;

namespace TambleUtils.SerializableDictionary;

/// <summary>Common non-generic base, so stored dictionaries can be recognised whatever their types.</summary>
public abstract class SerializableDictionaryBase
{
}

/// <summary>
/// A dictionary that is stored as two parallel arrays of keys and value storage. Everything but
/// storing and loading passes straight to the live dictionary.
/// </summary>
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase,
    IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDictionary
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _dict;
    private TKey[]? _keys;
    private TValueStorage[]? _values;

    protected SerializableDictionaryBase() => _dict = new Dictionary<TKey, TValue>();

    /// <summary>
    /// Copies the pairs, so later changes to the source don't show here; keys are compared with the
    /// default comparer.
    /// </summary>
    protected SerializableDictionaryBase(IDictionary<TKey, TValue> source) => _dict = new Dictionary<TKey, TValue>(source);

    /// <summary>The stored keys: filled by <see cref="OnBeforeSerialize"/>, read by <see cref="OnAfterDeserialize"/>.</summary>
    public TKey[]? StoredKeys
    {
        get => _keys;
        set => _keys = value;
    }

    /// <summary>The stored values, index for index with <see cref="StoredKeys"/>.</summary>
    public TValueStorage[]? StoredValues
    {
        get => _values;
        set => _values = value;
    }

    /// <summary>
    /// Must put the value into storage[i] in a form that GetValue reads back from the same index.
    /// </summary>
    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    /// <summary>Copies the pairs into the stored arrays, in enumeration order.</summary>
    public virtual void OnBeforeSerialize()
    {
        // Both arrays get exactly this length, so an empty dictionary stores two zero-length
        // arrays rather than nulls, and loading those clears the dictionary.
        var count = _dict.Count;
        _keys = new TKey[count];
        _values = new TValueStorage[count];
        var i = 0;
        foreach (var pair in _dict)
        {
            _keys[i] = pair.Key;
            SetValue(_values, i, pair.Value);
            i++;
        }
    }

    /// <summary>Rebuilds the dictionary from arrays of equal length and drops them; other arrays leave it as it was.</summary>
    public virtual void OnAfterDeserialize()
    {
        // Three keys with two values, or a missing array, return here before anything is cleared.
        if (_keys is null || _values is null || _keys.Length != _values.Length) return;
        _dict.Clear();
        // Add, unlike the indexer, throws on a repeated key, so stored keys must be distinct and
        // not null.
        for (var i = 0; i < _keys.Length; i++) _dict.Add(_keys[i], GetValue(_values, i));
        // With the arrays gone, a second call stops at the check above and can't overwrite changes
        // made since loading.
        _keys = null;
        _values = null;
    }

    public TValue this[TKey key]
    {
        // Throws KeyNotFoundException for a missing key, while the setter adds or replaces.
        get => _dict[key];
        set => _dict[key] = value;
    }

    public ICollection<TKey> Keys => _dict.Keys;

    public ICollection<TValue> Values => _dict.Values;

    public int Count => _dict.Count;

    public bool IsReadOnly => false;

    public void Add(TKey key, TValue value) => _dict.Add(key, value);

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool Remove(TKey key) => _dict.Remove(key);

    public bool TryGetValue(TKey key, out TValue value) => _dict.TryGetValue(key, out value!);

    public void Clear() => _dict.Clear();

    /// <summary>
    /// Returns the dictionary's struct enumerator, so foreach over this type allocates none; going
    /// through the interfaces boxes it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dict.GetEnumerator();

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _dict.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _dict.Values;

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Collection.Add(item);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) => Collection.Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => Collection.CopyTo(array, arrayIndex);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) => Collection.Remove(item);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dict.GetEnumerator();

    /// <summary>
    /// Dictionary implements the pair methods explicitly, so they need this interface view. Its
    /// Contains and Remove match key and value together: with (a, 1) held, removing (a, 2) does
    /// nothing and gives false.
    /// </summary>
    private ICollection<KeyValuePair<TKey, TValue>> Collection => _dict;

    /// <summary>
    /// Through this view a key of the wrong type reads as null, but throws ArgumentException when
    /// written.
    /// </summary>
    private IDictionary Untyped => _dict;

    object? IDictionary.this[object key]
    {
        get => Untyped[key];
        set => Untyped[key] = value;
    }

    ICollection IDictionary.Keys => Untyped.Keys;

    ICollection IDictionary.Values => Untyped.Values;

    bool IDictionary.IsFixedSize => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => Untyped.SyncRoot;

    void IDictionary.Add(object key, object? value) => Untyped.Add(key, value);

    bool IDictionary.Contains(object key) => Untyped.Contains(key);

    IDictionaryEnumerator IDictionary.GetEnumerator() => Untyped.GetEnumerator();

    void IDictionary.Remove(object key) => Untyped.Remove(key);

    void ICollection.CopyTo(Array array, int index) => Untyped.CopyTo(array, index);
}
