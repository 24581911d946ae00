/*
 * Checks the round trip between a dictionary and the two parallel arrays that stand for it in
 * storage. OnBeforeSerialize fills the arrays; OnAfterDeserialize rebuilds the entries from them
 * and then clears both.
 */
using TambleUtils.SerializableDictionary;

namespace Moonbrook.Foundation.Tests.Utils;

public class SerializableDictionaryTests
{
    [Fact]
    public void Storing_and_loading_keeps_every_pair_and_drops_the_arrays()
    {
        var stored = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        stored.OnBeforeSerialize();
        Assert.Equal(["a", "b"], stored.StoredKeys!);
        Assert.Equal([1, 2], stored.StoredValues!);

        // The stale entry shows that loading replaces the old contents instead of merging into
        // them.
        var loaded = new SerializableDictionary<string, int> { ["stale"] = 9, StoredKeys = stored.StoredKeys, StoredValues = stored.StoredValues };
        loaded.OnAfterDeserialize();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, loaded);
        Assert.Null(loaded.StoredKeys);
        Assert.Null(loaded.StoredValues);
    }

    /// <summary>
    /// The rows cover arrays of unequal length and either array missing. In each case the existing
    /// entry must survive, so the arrays have to be checked before the dictionary is cleared.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, new[] { 1 })]
    [InlineData(null, new[] { 1 })]
    [InlineData(new[] { "a" }, null)]
    public void Arrays_that_disagree_leave_the_dictionary_as_it_was(string[]? keys, int[]? values)
    {
        var dictionary = new SerializableDictionary<string, int> { ["kept"] = 7, StoredKeys = keys, StoredValues = values };
        dictionary.OnAfterDeserialize();
        Assert.Equal(new Dictionary<string, int> { ["kept"] = 7 }, dictionary);
    }
}
