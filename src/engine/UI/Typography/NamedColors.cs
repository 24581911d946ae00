/*
 * Resolves a colour name for RichTextParser, which asks here for any colour value that does not
 * start with '#'.
 */
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.UI.Typography;

/// <summary>The colour names rich text understands (<c>&lt;color=red&gt;</c>).</summary>
public static class NamedColors
{
    /// <summary>
    /// The ordinal comparer makes "RED" match "red" and also supports the span lookup in TryGet,
    /// which would throw with a comparer that cannot compare spans. Note that "green" is the
    /// half-bright #008000, while "lime" is the full #00FF00.
    /// </summary>
    private static readonly Dictionary<string, Color> Table = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("#00FFFF"),
        ["black"] = Color.FromHex("#000000"),
        ["blue"] = Color.FromHex("#0000FF"),
        ["brown"] = Color.FromHex("#A52A2A"),
        ["cyan"] = Color.FromHex("#00FFFF"),
        ["darkblue"] = Color.FromHex("#0000A0"),
        ["fuchsia"] = Color.FromHex("#FF00FF"),
        ["green"] = Color.FromHex("#008000"),
        ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"),
        ["lightblue"] = Color.FromHex("#ADD8E6"),
        ["lime"] = Color.FromHex("#00FF00"),
        ["magenta"] = Color.FromHex("#FF00FF"),
        ["maroon"] = Color.FromHex("#800000"),
        ["navy"] = Color.FromHex("#000080"),
        ["olive"] = Color.FromHex("#808000"),
        ["orange"] = Color.FromHex("#FFA500"),
        ["purple"] = Color.FromHex("#800080"),
        ["red"] = Color.FromHex("#FF0000"),
        ["silver"] = Color.FromHex("#C0C0C0"),
        ["teal"] = Color.FromHex("#008080"),
        ["white"] = Color.FromHex("#FFFFFF"),
        ["yellow"] = Color.FromHex("#FFFF00"),
    };

    /// <summary>
    /// Looks up by span, so no string is allocated. An unknown or empty name returns false, and the
    /// parser then leaves the tag in the text.
    /// </summary>
    public static bool TryGet(ReadOnlySpan<char> name, out Color color) =>
        Table.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out color);
}
