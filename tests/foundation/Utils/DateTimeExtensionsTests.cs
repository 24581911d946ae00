/*
 * Checks the conversion of Unix timestamps to DateTime, where the integer type selects the unit:
 * int means seconds and long means milliseconds.
 */
using TambleUtils;

namespace Moonbrook.Foundation.Tests.Utils;

public class DateTimeExtensionsTests
{
    /// <summary>
    /// Zero and negative values give the smallest DateTime, without the Z that marks UTC, instead
    /// of a date near 1970.
    /// </summary>
    [Theory]
    [InlineData(0, "0001-01-01T00:00:00.0000000")]
    [InlineData(-5, "0001-01-01T00:00:00.0000000")]
    [InlineData(1, "1970-01-01T00:00:01.0000000Z")]
    [InlineData(1_700_000_000, "2023-11-14T22:13:20.0000000Z")]
    [InlineData(int.MaxValue, "2038-01-19T03:14:07.0000000Z")]
    public void Int_timestamps_count_seconds(int timestamp, string expected) =>
        Assert.Equal(expected, timestamp.FromUnixTimestamp().ToString("O"));

    /// <summary>
    /// A value too large for DateTime gives the largest one, again without the UTC mark, and does
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(0L, "0001-01-01T00:00:00.0000000")]
    [InlineData(1L, "1970-01-01T00:00:00.0010000Z")]
    [InlineData(1_700_000_000_123L, "2023-11-14T22:13:20.1230000Z")]
    [InlineData(long.MaxValue, "9999-12-31T23:59:59.9999999")]
    public void Long_timestamps_count_milliseconds(long timestamp, string expected) =>
        Assert.Equal(expected, timestamp.FromUnixTimestamp().ToString("O"));

    /// <summary>
    /// Max equals the result for int.MaxValue seconds.
    /// </summary>
    [Fact]
    public void The_latest_seconds_timestamp_is_in_2038() =>
        Assert.Equal(new DateTime(2038, 1, 19, 3, 14, 7, DateTimeKind.Utc), DateTimeExtensions.Max);
}
