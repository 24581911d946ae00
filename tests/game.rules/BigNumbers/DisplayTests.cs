/*
 * Checks the short text forms of big numbers, where a value is a prefix times ten to a power.
 * Beautify scales the prefix to a group of three powers, rounds it and adds the suffix from
 * PresentationPostFix; TryBeautify writes the same kind of text into a caller's buffer and reports
 * whether it fits.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class DisplayTests
{
    /// <summary>
    /// Each row is prefix, power, decimal places and text. For 1.23456 at power 5 the value is
    /// 123.456 thousand, which gives 123.46K with two places and 123K with none. Below a thousand
    /// no decimals are shown, so 2.5 becomes 3, and -0.4 becomes a plain 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 2, 2, "999")] // not 998
    [InlineData(1.25f, 4, 2, "12.5K")]
    [InlineData(1f, 6, 2, "1M")]
    [InlineData(1.5f, 15, 2, "1.5AA")]
    [InlineData(1f, 15, 2, "1AA")]
    [InlineData(1.23456f, 5, 2, "123.46K")]
    [InlineData(1.23456f, 5, 0, "123K")]
    [InlineData(9.87654f, 9, 1, "9.9B")]
    [InlineData(2.5f, 0, 2, "3")] // halves away from zero
    [InlineData(5f, -1, 2, "1")]
    [InlineData(-4f, -1, 2, "0")]
    [InlineData(-1.25f, 4, 2, "-12.5K")]
    [InlineData(0f, 0, 2, "0")]
    public void Beautify_shows_thousands_suffixes(float prefix, int power, int decimalPlaces, string expected)
    {
        Assert.Equal(expected, new ScientificFloat(prefix, power).Beautify(decimalPlaces));
    }

    /// <summary>
    /// The full texts are 1.5AA, 12.5K and 250, so these buffers are one, two and one characters
    /// too short.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 15, 4)] // "1.5" fits, its suffix does not
    [InlineData(1.25f, 4, 3)]
    [InlineData(2.5f, 2, 2)]
    public void TryBeautify_refuses_a_buffer_too_short_for_the_text(float prefix, int power, int length)
    {
        Span<char> text = stackalloc char[length];
        Assert.False(new ScientificFloat(prefix, power).TryBeautify(2, text, out _));
    }

    [Fact]
    public void Beautify_groups_thousands_with_the_invariant_separator()
    {
        // Only an unnormalised stored value reaches a thousand below power 3.
        var stored = new ScientificFloat { Prefix = 2500.4f };
        // Setting Prefix directly skips normalisation, so power 0 is kept with a prefix of 2500.4
        // and no suffix applies.
        Assert.Equal("2,500", stored.Beautify(2));
    }

    /// <summary>
    /// Three neighbouring powers share a suffix, so 14 is still T. From 15 on, letters count up
    /// like spreadsheet columns: 90 is step 25 and gives AZ, 93 is step 26 and gives BA, 2040 is
    /// step 675 and gives ZZ, and the next step needs a third letter.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "")]
    [InlineData(3, "K")]
    [InlineData(6, "M")]
    [InlineData(9, "B")]
    [InlineData(14, "T")]
    [InlineData(15, "AA")]
    [InlineData(18, "AB")]
    [InlineData(90, "AZ")]
    [InlineData(93, "BA")]
    [InlineData(2040, "ZZ")]
    [InlineData(2043, "AAA")]
    public void PresentationPostFix_names_each_power_of_a_thousand(int power, string expected)
    {
        Assert.Equal(expected, Extensions.PresentationPostFix(power));
    }

    [Fact]
    public void PresentationPostFix_of_the_largest_power_is_still_letters()
    {
        var suffix = Extensions.PresentationPostFix(int.MaxValue);
        // Guards the letter arithmetic at the top of the int range, where an overflow would give
        // characters outside A to Z.
        Assert.All(suffix, letter => Assert.InRange(letter, 'A', 'Z'));
        Assert.True(suffix.Length > 2);
    }
}
