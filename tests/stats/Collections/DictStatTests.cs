/*
 * Checks DictStat, which keeps an ObservableDict and its stored JSON text in step. The text holds
 * two parallel arrays, _keys and _values, paired by position. Changes made through the dictionary,
 * or by a model held in it, mark the stat dirty and show up in Current. Set works the other way
 * and refills the same dictionary from text.
 */
using Plugins.Utility;
using Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Collections;

public sealed class DictStatTests
{
    [Fact]
    public void The_stored_form_is_two_parallel_arrays_in_enumeration_order()
    {
        var stat = new DictStat<string, int>("");
        Assert.Equal("{\"_keys\":[],\"_values\":[]}", stat.Current);

        var dict = stat.Get<ObservableDict<string, int>>();
        dict.Add("b", 2);
        dict["a"] = 1;
        Assert.True(stat.IsDirty);
        // "b" was added first and stays first, so the keys are not sorted, and each value sits at
        // its key's index.
        Assert.Equal("{\"_keys\":[\"b\",\"a\"],\"_values\":[2,1]}", stat.Current);
    }

    [Fact]
    public void Reading_pairs_the_arrays_and_gives_a_missing_value_the_default()
    {
        // Three keys but two values: x and y take 5 and 6, and z, left without a partner, reads as
        // 0.
        var stat = new DictStat<string, int>("{\"_keys\":[\"x\",\"y\",\"z\"],\"_values\":[5,6]}");
        var dict = stat.Get<ObservableDict<string, int>>();
        Assert.Equal(3, dict.Count);
        Assert.Equal(5, dict["x"]);
        Assert.Equal(6, dict["y"]);
        Assert.Equal(0, dict["z"]);
    }

    [Fact]
    public void Set_with_the_text_already_held_changes_nothing()
    {
        var stat = new DictStat<string, int>("{\"_keys\":[\"a\"],\"_values\":[1]}");
        Assert.False(stat.Set(stat.Current));
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void Set_refills_the_live_dictionary_in_place()
    {
        var stat = new DictStat<int, string>("");
        var held = stat.Get<ObservableDict<int, string>>();
        Assert.True(stat.Set("{\"_keys\":[3],\"_values\":[\"three\"]}"));
        // The instance stays the same, so code that already holds the dictionary sees the new
        // content.
        Assert.Same(held, stat.Get<ObservableDict<int, string>>());
        Assert.Equal("three", held[3]);
        Assert.True(stat.IsDirty);
    }

    [Fact]
    public void Removing_a_model_value_stops_watching_it()
    {
        var stat = new DictStat<string, Wand>("");
        var dict = stat.Get<ObservableDict<string, Wand>>();
        var wand = new Wand();
        dict.Add("main", wand);
        // Adding the wand marked the stat dirty, so the flag is cleared to let the next assertion
        // measure the wand's own change.
        stat.IsDirty = false;

        wand.Charges = 1;
        Assert.True(stat.IsDirty);

        Assert.True(dict.Remove("main"));
        Assert.False(dict.Remove("main"));
        stat.IsDirty = false;
        // The wand is out of the dictionary, so changing it must no longer reach the stat.
        wand.Charges = 2;
        Assert.False(stat.IsDirty);
    }
}
