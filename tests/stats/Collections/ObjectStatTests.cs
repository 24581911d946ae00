/*
 * Checks ObjectStat, which holds a single observable model and its JSON text. A change the model
 * announces rewrites the text and marks the stat dirty. Set takes either a model or text, replaces
 * the model and stops watching the old one, while Reconstruct loads text and leaves the stat
 * clean.
 */
using Plugins.Utility;
using Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Collections;

public sealed class ObjectStatTests
{
    [Fact]
    public void A_change_the_model_announces_updates_the_text_and_marks_dirty()
    {
        var stat = new ObjectStat<Wand>("");
        // A model exists from the start, yet the text stays empty until that model announces a
        // change.
        Assert.Equal("", stat.Current);
        stat.ObjectModel.Charges = 3;
        Assert.True(stat.IsDirty);
        Assert.Equal("{\"Name\":\"\",\"Charges\":3}", stat.Current);
    }

    [Fact]
    public void Setting_a_model_or_text_replaces_the_model_once()
    {
        var stat = new ObjectStat<Wand>("{\"Name\":\"ash\",\"Charges\":2}");
        Assert.Equal("ash", stat.Get<Wand>().Name);

        var other = new Wand { Name = "yew" };
        Assert.True(stat.Set(other));
        // The same instance again is no change, so Set returns false; repeating the same text
        // further down does likewise.
        Assert.False(stat.Set(other));
        Assert.Same(other, stat.ObjectModel);
        Assert.Contains("yew", stat.Current);

        // Cleared so that the flag does not carry over from the previous Set.
        stat.IsDirty = false;
        Assert.True(stat.Set("{\"Name\":\"fir\",\"Charges\":0}"));
        Assert.Equal("fir", stat.ObjectModel.Name);
        Assert.False(stat.Set("{\"Name\":\"fir\",\"Charges\":0}"));

        // The model that was replaced no longer reaches the stat.
        stat.IsDirty = false;
        other.Charges = 9;
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void Other_types_fail_with_a_message_naming_both_types()
    {
        var stat = new ObjectStat<Wand>("");
        var error = Assert.Throws<InvalidCastException>(() => stat.Set(5));
        Assert.Equal("Cannot cast value of type Int32 to type Wand", error.Message);
        // Get refuses the interface type too, so a caller has to ask for the model class.
        Assert.Throws<InvalidCastException>(() => stat.Get<IObservableModel>());
    }

    [Fact]
    public void Reconstruct_reads_the_model_or_starts_a_new_one()
    {
        var stat = new ObjectStat<Wand>("");
        stat.Reconstruct("{\"Name\":\"oak\",\"Charges\":7}");
        Assert.Equal(7, stat.ObjectModel.Charges);
        Assert.False(stat.IsDirty);

        // Empty text does not keep the old model: Charges drops from 7 to 0 and the text is empty
        // again.
        stat.Reconstruct("");
        Assert.Equal(0, stat.ObjectModel.Charges);
        Assert.Equal("", stat.Current);
    }
}
