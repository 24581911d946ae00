/*
 * Checks the two text readers for big numbers, which treat bad input differently.
 * ParseScientificFloat takes a plain digit string and gives zero for what it cannot read, while
 * ParseScientificFloatString takes a mantissa and an exponent and throws. The last test ties the
 * second reader to ToString.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ParsingTests
{
    /// <summary>
    /// The power is the digit count less one: 123456789 has nine digits, so power 8, and its first
    /// six digits give 1.23456. Leading zeros alone still give a plain zero with power 0.
    /// </summary>
    [Theory]
    [InlineData("123456789", 1.23456f, 8)] // cut after six digits, not rounded
    [InlineData("1500", 1.5f, 3)]
    [InlineData("5", 5f, 0)]
    [InlineData("0", 0f, 0)]
    [InlineData("000", 0f, 0)]
    [InlineData("999999", 9.99999f, 5)]
    [InlineData("", 0f, 0)]
    [InlineData("abc", 0f, 0)]
    [InlineData("12x456789", 0f, 0)]
    public void ParseScientificFloat_reads_a_digit_string(string text, float expectedPrefix, int expectedPower)
    {
        BigNumberAssert.Value(expectedPrefix, expectedPower, text.ParseScientificFloat());
    }

    /// <summary>
    /// The result is normalised, so 25E0 comes back as 2.5 at power 1. The last row uses the lowest
    /// power an int can hold.
    /// </summary>
    [Theory]
    [InlineData("1.5E+3", 1.5f, 3)]
    [InlineData("2e-5", 2f, -5)]
    [InlineData("0e0", 0f, 0)]
    [InlineData("25E0", 2.5f, 1)]
    [InlineData("-9.99999E-2147483648", -9.99999f, int.MinValue)]
    public void ParseScientificFloatString_reads_mantissa_and_exponent(string text, float expectedPrefix, int expectedPower)
    {
        BigNumberAssert.Value(expectedPrefix, expectedPower, text.ParseScientificFloatString());
    }

    /// <summary>
    /// Both parts are required, and the exponent must be one whole number that fits in an int.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("xe5")]
    [InlineData("1.5e")]
    [InlineData("1.5e2.5")]
    [InlineData("1e2e3")]
    [InlineData("1e99999999999")]
    public void ParseScientificFloatString_rejects_unreadable_text(string text)
    {
        // Either exception type is accepted, depending on the row, so the exception is recorded
        // instead of using Assert.Throws, which expects one exact type.
        var error = Record.Exception(() => text.ParseScientificFloatString());
        Assert.True(error is FormatException or OverflowException, $"Unexpected {error?.GetType().Name ?? "success"}.");
    }

    [Theory]
    [InlineData(1.5f, 3)]
    [InlineData(-2f, -5)]
    [InlineData(1.234568f, 8)]
    [InlineData(0f, 0)]
    public void Text_form_reads_back_to_the_same_value(float prefix, int power)
    {
        var value = new ScientificFloat(prefix, power);
        Assert.True(value == value.ToString().ParseScientificFloatString());
    }
}
