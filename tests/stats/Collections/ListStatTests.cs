/*
 * Checks ListStat, which keeps an ObservableList and its stored JSON text in step. Text may come
 * in as a bare array or wrapped in a _list property, and Current gives the wrapped form. Changes
 * to the list, or to a model inside it, mark the stat dirty, whereas construction and Reconstruct
 * load text without doing so. Set refills the live list and reports whether anything changed.
 */
using Plugins.Utility;
using Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Collections;

public sealed class ListStatTests
{
    [Fact]
    public void A_bare_array_is_accepted_and_kept_in_the_stored_form()
    {
        var stat = new ListStat<int>("[1,2]");
        var list = stat.Get<ObservableList<int>>();
        Assert.Equal(new[] { 1, 2 }, list);
        Assert.Equal("{\"_list\":[1,2]}", stat.Current);
        // Rewriting the bare array into the wrapped form does not count as a change, so a freshly
        // loaded stat is clean.
        Assert.False(stat.IsDirty);

        list.Add(3);
        Assert.True(stat.IsDirty);
        Assert.Equal("{\"_list\":[1,2,3]}", stat.Current);
    }

    [Theory]
    [InlineData("", "{\"_list\":[]}")]
    [InlineData("{\"_list\":[\"a\",\"b\"]}", "{\"_list\":[\"a\",\"b\"]}")]
    [InlineData("[\"x\"]", "{\"_list\":[\"x\"]}")]
    public void Construction_normalises_the_text(string stored, string expected)
    {
        Assert.Equal(expected, new ListStat<string>(stored).Current);
    }

    [Fact]
    public void An_element_model_that_changes_marks_the_stat_dirty()
    {
        var stat = new ListStat<Wand>("");
        var list = stat.Get<ObservableList<Wand>>();
        var wand = new Wand { Name = "oak" };
        list.Add(wand);
        // Clears the flag that Add raised, so the next assertion depends on the wand's change
        // alone.
        stat.IsDirty = false;

        wand.Charges = 4;
        Assert.True(stat.IsDirty);
        Assert.Contains("\"Charges\":4", stat.Current);

        // Removing the wand also ends the watch on it, so the later change to Charges leaves the
        // flag clear.
        list.Remove(wand);
        stat.IsDirty = false;
        wand.Charges = 5;
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void Models_read_back_from_text_are_watched_too()
    {
        var stat = new ListStat<Wand>("{\"_list\":[{\"Name\":\"elm\",\"Charges\":1}]}");
        // This wand was created from the text and not added by a caller, so the stat must have
        // begun watching it while loading.
        var wand = stat.Get<ObservableList<Wand>>()[0];
        Assert.Equal("elm", wand.Name);
        wand.Charges = 2;
        Assert.True(stat.IsDirty);
    }

    [Fact]
    public void Set_refills_the_live_list_in_place()
    {
        var stat = new ListStat<int>("[1]");
        var held = stat.Get<ObservableList<int>>();

        Assert.True(stat.Set("{\"_list\":[7,8]}"));
        // Set fills the existing list, so a reference taken before the call stays valid and shows
        // 7 and 8.
        Assert.Same(held, stat.Get<ObservableList<int>>());
        Assert.Equal(new[] { 7, 8 }, held);
        Assert.True(stat.IsDirty);

        stat.IsDirty = false;
        // The text equals what is already held, so Set returns false and does not raise the flag
        // again.
        Assert.False(stat.Set("{\"_list\":[7,8]}"));
        Assert.False(stat.IsDirty);
        Assert.Throws<InvalidCastException>(() => stat.Set(5));
    }

    [Fact]
    public void Damaged_text_in_set_leaves_the_stat_as_it_was()
    {
        var stat = new ListStat<int>("[1]");
        // The array is cut off in the middle. The exception must come before the list is touched,
        // since the old text and the clean flag are checked next.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => stat.Set("{\"_list\":[1,"));
        Assert.Equal("{\"_list\":[1]}", stat.Current);
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void Reconstruct_takes_the_stored_list_without_marking_dirty()
    {
        var stat = new ListStat<int>("[1]");
        stat.Reconstruct("{\"_list\":[4,5,6]}");
        var list = stat.Get<ObservableList<int>>();
        Assert.Equal(new[] { 4, 5, 6 }, list);
        Assert.False(stat.IsDirty);
        // The reloaded list is still watched: dropping the 4 marks the stat dirty and leaves 5 and
        // 6.
        list.RemoveAt(0);
        Assert.True(stat.IsDirty);
        Assert.Equal("{\"_list\":[5,6]}", stat.Current);
    }

    [Fact]
    public void Only_observable_list_types_pass_validation()
    {
        var stat = new ListStat<int>("");
        // Get throws for a type that is not an observable list, even for the related
        // ObservableDict, instead of returning null.
        Assert.Throws<InvalidCastException>(() => stat.Get<string>());
        Assert.Throws<InvalidCastException>(() => stat.Get<ObservableDict<int, int>>());
    }
}
