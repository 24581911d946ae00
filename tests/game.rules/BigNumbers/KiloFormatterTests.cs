/*
 * Checks the compact text for plain int and long values. Magnitudes below 10000 are written out
 * with a dot between thousands; larger ones are cut to one decimal and get K, M, B or, for long,
 * T.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class KiloFormatterTests
{
    /// <summary>
    /// 15550 is 15.55 thousand and is cut to 15.5K. int.MinValue is listed because its magnitude
    /// does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(9999, "9.999")]
    [InlineData(-9999, "-9.999")]
    [InlineData(10000, "10K")]
    [InlineData(-10000, "-10K")]
    [InlineData(15550, "15.5K")]
    [InlineData(19999, "19.9K")] // truncated, not 20K
    [InlineData(-12345, "-12.3K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1M")]
    [InlineData(1999999999, "1.9B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(int.MinValue, "-2.1B")]
    public void KiloFormat_of_an_int(int num, string expected)
    {
        Assert.Equal(expected, KiloFormatter.KiloFormat(num));
        // The long overload must give the same text for each value in int range.
        Assert.Equal(expected, KiloFormatter.KiloFormat((long)num));
    }

    /// <summary>
    /// T is the last suffix, so larger values just grow more digits before it. A zero decimal is
    /// dropped: 1T, not 1.0T.
    /// </summary>
    [Theory]
    [InlineData(999_999_999_999L, "999.9B")]
    [InlineData(1_000_000_000_000L, "1T")]
    [InlineData(1_550_000_000_000L, "1.5T")]
    [InlineData(-1_550_000_000_000L, "-1.5T")]
    [InlineData(2_000_000_000_000_000_000L, "2000000T")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void KiloFormat_of_a_long_adds_trillions(long num, string expected)
    {
        Assert.Equal(expected, KiloFormatter.KiloFormat(num));
    }
}
