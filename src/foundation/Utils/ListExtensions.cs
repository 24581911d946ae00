namespace Moonbrook.Foundation;

/// <summary>Random picks, shuffles and slices of lists, drawn from the engine's seeded random source.</summary>
public static class ListExtensions
{
    private const int MaxTries = 100;

    /// <summary>
    /// A random element the predicate accepts, tried up to 100 times; after that (or without a
    /// predicate) an untested random element. The default value for an empty list.
    /// </summary>
    public static T? GetRandomElement<T>(this IList<T> list, Func<T, bool>? predicate = null) =>
        list.GetRandomElement(0, list.Count, predicate);

    /// <summary>As <see cref="GetRandomElement{T}(IList{T}, Func{T, bool})"/>, with indices in [startIndex, endIndex).</summary>
    public static T? GetRandomElement<T>(this IList<T> list, int startIndex, int endIndex, Func<T, bool>? predicate = null)
    {
        if (endIndex <= startIndex) return default;
        if (predicate is not null)
        {
            for (var i = 0; i < MaxTries; i++)
            {
                var candidate = list[Rng.Range(startIndex, endIndex)];
                if (predicate(candidate)) return candidate;
            }
        }
        return list[Rng.Range(startIndex, endIndex)];
    }

    /// <summary>Shuffles in place: each position in turn swaps with a random one at or after it.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A new list of the elements from <paramref name="startIndex"/> up to, not including, index <paramref name="count"/>.</summary>
    public static List<T> Subset<T>(this IList<T> list, int startIndex, int count)
    {
        var subset = new List<T>(Math.Max(0, count - startIndex));
        for (var i = startIndex; i < count; i++) subset.Add(list[i]);
        return subset;
    }

    /// <summary>The first index holding this very object (not an equal one), or -1.</summary>
    public static int IndexOf<T>(this IList<T> list, object o) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], o)) return i;
        return -1;
    }
}
