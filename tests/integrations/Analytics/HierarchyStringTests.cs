/*
 * Pins the event id built by MapDictionaryToHierarchyString: the event name, then at most four
 * key_value parts in insertion order, joined by colons.
 */
using TambleAnalytics;

namespace Moonbrook.Integrations.Tests.Analytics;

public sealed class HierarchyStringTests
{
    public static TheoryData<string, OrderedDictionary<string, object?>?, string> Cases()
    {
        // Six entries go in, but IsInitial and Count are fifth and sixth and so do not appear in
        // the expected id.
        var overlay = new OrderedDictionary<string, object?>
        {
            ["AbTestId"] = 3, ["AbTestGroup"] = 1, ["Result"] = "Allow", ["AtStart"] = "True", ["IsInitial"] = "False", ["Count"] = 2,
        };
        // A key taken out and put back goes to the end; a plain hash map would put it back in its old slot.
        var reAdded = new OrderedDictionary<string, object?> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4, ["e"] = 5 };
        // The order becomes a, c, d, e, b, so b is now fifth and drops out of the id.
        reAdded.Remove("b");
        reAdded.Add("b", 2);
        // A null map and an empty one both give the bare name without a trailing colon. A null
        // value keeps its key and underscore, as in "Key_".
        return new TheoryData<string, OrderedDictionary<string, object?>?, string>
        {
            { "ATTCustomOverlay", overlay, "ATTCustomOverlay:AbTestId_3:AbTestGroup_1:Result_Allow:AtStart_True" },
            { "Ev", reAdded, "Ev:a_1:c_3:d_4:e_5" },
            { "Ev", null, "Ev" },
            { "Ev", new OrderedDictionary<string, object?>(), "Ev" },
            { "Ev", new OrderedDictionary<string, object?> { ["Key"] = null, ["f"] = 1.5f, ["flag"] = true }, "Ev:Key_:f_1.5:flag_True" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Event_id_is_the_name_and_the_first_four_parameters_in_their_order(string eventName, OrderedDictionary<string, object?>? parameters, string expected) =>
        Assert.Equal(expected, new TamGameAnalyticsConnector().MapDictionaryToHierarchyString(eventName, parameters));
}
