using TambleUtils.SerializableDictionary;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Combo count to banner word. The smallest key is the first combo shown; the largest key's entry
/// stands in for every count without its own.
/// </summary>
public sealed class ComboTextDictionary : SerializableDictionary<int, ComboTextData>
{
    public ComboTextDictionary()
    {
    }

    public ComboTextDictionary(IDictionary<int, ComboTextData> source)
        : base(source)
    {
    }

    /// <summary>The smallest key; int.MaxValue when empty, so nothing is ever shown.</summary>
    public int SmallestKey
    {
        get
        {
            var smallest = int.MaxValue;
            foreach (var pair in this)
                if (pair.Key < smallest) smallest = pair.Key;
            return smallest;
        }
    }

    /// <summary>The entry for <paramref name="comboCount"/>, or the largest key's; null when empty.</summary>
    public ComboTextData? EntryFor(int comboCount)
    {
        if (TryGetValue(comboCount, out var entry)) return entry;
        var largest = int.MinValue;
        ComboTextData? fallback = null;
        foreach (var pair in this)
        {
            if (pair.Key <= largest) continue;
            largest = pair.Key;
            fallback = pair.Value;
        }
        return fallback;
    }
}
