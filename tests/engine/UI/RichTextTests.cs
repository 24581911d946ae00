/*
 * Checks how tagged text is split into runs that carry their own size and colour, and how
 * malformed tags stay in the text as characters. Parsed runs are flattened by Describe into one
 * string, so a table row can state the full result. The last test covers the Text component, which
 * keeps its parsed runs until a setting changes.
 */
namespace Moonbrook.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Sizes are resolved against a base of 10, and a run without a colour gets no # part, so
    /// "inherits the colour" and "is white" look different.
    /// </summary>
    private static string Describe(IEnumerable<TextRun> runs) =>
        string.Join(" | ", runs.Select(r =>
            $"{r.Value}@{r.ResolveSize(10f):0.##}{(r.Color is { } c ? "#" + Hex(c) : "")}"));

    /// <summary>
    /// Rounds before the cast, as truncation could turn 128 / 255 * 255 into 127. Alpha is added
    /// only when below 1.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(c.A < 1f ? $"{(int)MathF.Round(c.A * 255):X2}" : "")}";

    /// <summary>
    /// A percentage applies to the enclosing size, so 50% inside 30 gives 15, not 5. Closing a tag
    /// restores the outer style.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@10")]
    [InlineData("", "")]
    [InlineData("a <size=40>big</size> b", "a @10 | big@40 |  b@10")]
    [InlineData("<color=#FF0000>red</color>", "red@10#FF0000")]
    [InlineData("<color=#00FF0080>half</color>", "half@10#00FF0080")]
    [InlineData("<color=yellow>y</color><color=Orange>o</color>", "y@10#FFFF00 | o@10#FFA500")]
    [InlineData("<color=\"red\">q</color>", "q@10#FF0000")]
    [InlineData("<size=30><color=red>x<size=50%>y</size>z</color></size>", "x@30#FF0000 | y@15#FF0000 | z@30#FF0000")]
    [InlineData("<size=200%>+<size=20>n</size>+</size>", "+@20 | n@20 | +@20")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a@10#FF0000 | b@10#0000FF | c@10#FF0000 | d@10")]
    [InlineData("<size=40>open to the end", "open to the end@40")]
    public void Tags_become_styled_runs(string source, string expected)
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse(source, runs);
        Assert.Equal(expected, Describe(runs));
    }

    /// <summary>
    /// A rejected opening tag leaves its closing tag unmatched, so both are shown. A closing tag
    /// that does not fit the innermost open one is also text and leaves that style running.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>", "<b>bold</b>@10")]
    [InlineData("a < b > c", "a < b > c@10")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>@10")]
    [InlineData("<color=#12345>x", "<color=#12345>x@10")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>@10")]
    [InlineData("<size=big>x", "<size=big>x@10")]
    [InlineData("x</size>", "x</size>@10")]
    [InlineData("<color=red>a</size>b</color>", "a</size>b@10#FF0000")]
    [InlineData("3 <4", "3 <4@10")]
    public void Anything_that_is_not_a_well_formed_tag_is_shown_as_written(string source, string expected)
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse(source, runs);
        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void A_text_parses_once_per_change_and_can_switch_tags_off()
    {
        _ = new HeadlessHost();
        var text = GameObject.CreateUI("Label").AddComponent<Text>();
        text.Value = "<color=red>7</color> coins";
        var first = text.Runs;
        Assert.Equal(2, first.Count);
        // The strings are compared, not the lists, because a list that was refilled in place would
        // pass as the same object.
        Assert.Same(first[0].Value, text.Runs[0].Value); // unchanged text is not parsed again

        text.RichText = false;
        Assert.Equal("<color=red>7</color> coins", Assert.Single(text.Runs).Value);
    }
}
