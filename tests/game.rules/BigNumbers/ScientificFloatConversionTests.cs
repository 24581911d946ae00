/*
 * Covers the way plain numbers become ScientificFloat values and the way those are shown as text.
 * Conversion keeps seven significant digits, so 123456789 becomes 1.234568 with power 8, and it
 * refuses numbers that are not finite. Text is the prefix, an E and a signed power; the last test
 * joins both halves by converting an amount and printing it.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ScientificFloatConversionTests
{
    /// <summary>
    /// int.MinValue has no positive int counterpart, so its row fails if the conversion negates the
    /// value as an int.
    /// </summary>
    [Theory]
    [InlineData(123456789, 1.234568f, 8)]
    [InlineData(12345685, 1.234569f, 7)] // a decimal tie rounds away from zero
    [InlineData(0, 0f, 0)]
    [InlineData(-5, -5f, 0)]
    [InlineData(1000, 1f, 3)]
    [InlineData(int.MinValue, -2.147484f, 9)]
    public void From_int_rounds_to_seven_significant_digits(int value, float expectedPrefix, int expectedPower)
    {
        // Plain assignment needs an implicit conversion; making it explicit would stop this from
        // compiling.
        ScientificFloat converted = value;
        Assert.Equal(expectedPrefix, converted.Prefix);
        Assert.Equal(expectedPower, converted.Power);
    }

    [Fact]
    public void From_ulong_rounds_to_seven_significant_digits()
    {
        ScientificFloat converted = ulong.MaxValue;
        Assert.Equal(1.844674f, converted.Prefix);
        Assert.Equal(19, converted.Power);
    }

    /// <summary>
    /// The smallest subnormals of either sign collapse to zero with power 0 instead of keeping a
    /// power near -45.
    /// </summary>
    [Theory]
    [InlineData(1234.5678f, 1.234568f, 3)]
    [InlineData(0.5f, 5f, -1)]
    [InlineData(-0.00002f, -2f, -5)]
    [InlineData(3.4e38f, 3.4f, 38)]
    [InlineData(float.Epsilon, 0f, 0)]
    [InlineData(-float.Epsilon, 0f, 0)]
    [InlineData(0f, 0f, 0)]
    public void From_float_rounds_to_seven_significant_digits(float value, float expectedPrefix, int expectedPower)
    {
        ScientificFloat converted = value;
        Assert.Equal(expectedPrefix, converted.Prefix);
        Assert.Equal(expectedPower, converted.Power);
    }

    [Theory]
    [InlineData(1e300, 1f, 300)]
    [InlineData(123456789.0, 1.234568f, 8)]
    [InlineData(-2.5e-300, -2.5f, -300)]
    [InlineData(double.Epsilon, 0f, 0)]
    public void From_double_rounds_to_seven_significant_digits(double value, float expectedPrefix, int expectedPower)
    {
        ScientificFloat converted = value;
        Assert.Equal(expectedPrefix, converted.Prefix);
        Assert.Equal(expectedPower, converted.Power);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void From_a_non_finite_number_fails(float value)
    {
        // Widening to double keeps NaN and infinity as they are, so each row checks both source
        // types.
        Assert.Throws<ArgumentOutOfRangeException>(() => value.Scientify());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((double)value).Scientify());
    }

    /// <summary>
    /// The plus sign is written for a power of zero too, and the prefix carries no trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, "1.5E+3")]
    [InlineData(2f, -5, "2E-5")]
    [InlineData(0f, 0, "0E+0")]
    [InlineData(-3f, 0, "-3E+0")]
    [InlineData(1.234568f, 8, "1.234568E+8")]
    [InlineData(9.99999f, int.MinValue, "9.99999E-2147483648")]
    public void ToString_shows_prefix_and_power(float prefix, int power, string expected)
    {
        Assert.Equal(expected, new ScientificFloat(prefix, power).ToString());
    }

    [Fact]
    public void ToString_of_converted_amounts()
    {
        Assert.Equal("1.5E+3", ((ScientificFloat)1500).ToString());
        Assert.Equal("2E-5", ((ScientificFloat)0.00002).ToString());
    }
}
