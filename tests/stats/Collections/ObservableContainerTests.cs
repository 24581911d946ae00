/*
 * Checks when ObservableList and ObservableDict raise Changed, and which models they watch. Each
 * successful mutation raises the event once, and a failed removal does not raise it. A model held
 * in a container passes its own changes on through the same event until it is removed, replaced or
 * cleared. The tests count the events in a local variable, so where the handler is attached
 * decides what is counted.
 */
using Plugins.Utility;

namespace Moonbrook.Stats.Tests.Collections;

public sealed class ObservableContainerTests
{
    [Fact]
    public void Each_list_mutation_raises_changed_once()
    {
        var list = new ObservableList<int>();
        var changes = 0;
        list.Changed += () => changes++;

        list.Add(1);
        list.Add(2);
        list.Add(3);
        list[0] = 9;
        list.RemoveAt(1);
        Assert.True(list.Remove(9));
        Assert.False(list.Remove(42));
        // Six events: three adds, the indexer, RemoveAt and the Remove that found 9. The list goes
        // from 1, 2, 3 to 9, 2, 3, then 9, 3, then 3; removing 42 finds nothing and stays silent.
        Assert.Equal(6, changes);

        list.Add(4);
        list.Clear();
        // Clear raises one event although it drops two items, 3 and 4.
        Assert.Equal(8, changes);
        Assert.Empty(list);
    }

    [Fact]
    public void Clearing_stops_watching_every_model()
    {
        var list = new ObservableList<Wand>();
        var first = new Wand();
        var second = new Wand();
        list.Add(first);
        list.Add(second);
        var changes = 0;
        list.Changed += () => changes++;

        second.Charges = 1;
        Assert.Equal(1, changes);
        list.Clear();
        first.Charges = 1;
        second.Charges = 2;
        // The second event came from Clear itself; the two wands changed afterwards add nothing.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_copy_holds_the_same_items_and_watches_them_itself()
    {
        var wand = new Wand();
        var original = new ObservableList<Wand> { wand };
        // The copy shares the wand but subscribes to it on its own, so its handler hears a change
        // made directly on the wand.
        var copy = new ObservableList<Wand>(original);
        var changes = 0;
        copy.Changed += () => changes++;

        Assert.Same(wand, copy[0]);
        wand.Charges = 3;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Each_dictionary_mutation_raises_changed_once()
    {
        var dict = new ObservableDict<string, int>();
        var changes = 0;
        dict.Changed += () => changes++;

        dict.Add("a", 1);
        dict.Add(new KeyValuePair<string, int>("b", 2));
        dict["a"] = 5;
        // Removing a pair needs the value to match as well as the key. "b" holds 2, so the pair
        // with 3 removes nothing and raises nothing.
        Assert.False(dict.Remove(new KeyValuePair<string, int>("b", 3)));
        Assert.True(dict.Remove(new KeyValuePair<string, int>("b", 2)));
        Assert.False(dict.Remove("missing"));
        // Two adds, one overwrite and one successful removal make four.
        Assert.Equal(4, changes);
        Assert.True(dict.TryGetValue("a", out var a));
        Assert.Equal(5, a);

        dict.Clear();
        Assert.Equal(5, changes);
        Assert.Empty(dict);
    }

    [Fact]
    public void Replacing_a_model_value_watches_only_the_new_one()
    {
        var dict = new ObservableDict<int, Wand>();
        var old = new Wand();
        var replacement = new Wand();
        dict[1] = old;
        dict[1] = replacement;
        var changes = 0;
        // Attached after both assignments, so the count covers just the changes the two wands
        // announce.
        dict.Changed += () => changes++;

        old.Charges = 1;
        Assert.Equal(0, changes);
        replacement.Charges = 1;
        Assert.Equal(1, changes);
    }
}
