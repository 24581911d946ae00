/*
 * Checks where a text layout puts its pieces: alignment inside the rect, word wrap, forced breaks
 * and lines of mixed size. Lay builds a Text at size 10 with line spacing 1 and asks for a layout
 * with fixed metrics, so positions can be worked out by hand. Piece positions run from the top
 * left of the rect with y growing downwards.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.UI;

public class TextLayoutTests
{
    // Approximate metrics: every character is 0.6 of the size wide, so a 10-unit character is 6 wide.
    private static TextLayout Lay(string value, float width, float height, TextAlignment alignment, bool wrap = false)
    {
        _ = new HeadlessHost();
        var text = GameObject.CreateUI("Label").AddComponent<Text>();
        text.Value = value;
        text.FontSize = 10f;
        text.LineSpacing = 1f;
        text.Alignment = alignment;
        text.WordWrap = wrap;
        return text.GetLayout(new Vector2(width, height), ApproximateTextMetrics.Instance);
    }

    /// <summary>
    /// "hello" is 5 * 6 = 30 wide and 10 high, so centring leaves (100 - 30) / 2 = 35 and (100 -
    /// 10) / 2 = 45.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 45f)]
    [InlineData(TextAlignment.BottomRight, 70f, 90f)]
    public void Alignment_places_the_block_in_the_rect(TextAlignment alignment, float x, float y)
    {
        var layout = Lay("hello", 100f, 100f, alignment);
        var piece = Assert.Single(layout.Pieces);
        Assert.Equal(x, piece.X, 3);
        Assert.Equal(y, piece.Y, 3);
        Assert.Equal(30f, layout.Width, 3);
        Assert.Equal(10f, layout.Height, 3);
    }

    [Fact]
    public void Word_wrap_breaks_between_words_at_the_rect_width()
    {
        var layout = Lay("one two three four", 60f, 100f, TextAlignment.TopLeft, wrap: true);
        Assert.Equal(2, layout.LineCount);
        // Adding "three" to "one two " would need 13 * 6 = 78 units. "three four" takes exactly 60
        // and must still fit. The space at the break stays with the first line.
        Assert.Equal(["one two ", "three four"], layout.Pieces.Select(p => p.Value));
        Assert.Equal([0f, 10f], layout.Pieces.Select(p => p.Y));
        Assert.Equal(60f, layout.Width, 3);
    }

    [Fact]
    public void Line_breaks_and_mixed_sizes_share_lines_and_baselines()
    {
        var layout = Lay("a<size=20>B</size>\nc", 100f, 100f, TextAlignment.TopLeft);
        Assert.Equal(2, layout.LineCount);
        var (a, b, c) = (layout.Pieces[0], layout.Pieces[1], layout.Pieces[2]);
        Assert.Equal(6f, b.X, 3);                   // after "a"
        Assert.True(a.Y > b.Y);                     // the small glyph sits lower so the bases meet
        Assert.Equal(20f, c.Y, 3);                  // the first line is as tall as its tallest run
        Assert.Equal(30f, layout.Height, 3);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole_and_centred()
    {
        var layout = Lay("a long line of text", 30f, 10f, TextAlignment.Center);
        var piece = Assert.Single(layout.Pieces);
        // The 19 characters need 114 units in a rect of 30, so x is -42 and the text overhangs
        // equally on both sides.
        Assert.Equal((30f - 19 * 6f) / 2f, piece.X, 3);
    }

    /// <summary>
    /// The pair \r\n must count once, or an empty line would appear between the two pieces.
    /// </summary>
    [Theory]
    [InlineData("x2\r\nNICE!")]
    [InlineData("x2\nNICE!")]
    [InlineData("x2\rNICE!")]
    public void Every_line_break_form_is_one_break_and_draws_nothing(string value)
    {
        var layout = Lay(value, 100f, 100f, TextAlignment.TopLeft);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(["x2", "NICE!"], layout.Pieces.Select(p => p.Value));
    }
}
