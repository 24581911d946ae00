namespace TambleUtils;

/// <summary>Unix-time conversions: the int form counts seconds, the long form milliseconds.</summary>
public static class DateTimeExtensions
{
    private static readonly long MaxMilliseconds = (DateTime.MaxValue - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>The last moment a 32-bit seconds timestamp can name (2038-01-19 03:14:07 UTC).</summary>
    public static DateTime Max { get; } = FromUnixTimestamp(int.MaxValue);

    /// <summary>The UTC date <paramref name="timestamp"/> seconds after 1970; the earliest date for 0 or less.</summary>
    public static DateTime FromUnixTimestamp(this int timestamp) =>
        timestamp <= 0 ? DateTime.MinValue : DateTime.UnixEpoch.AddSeconds(timestamp);

    /// <summary>The UTC date <paramref name="timestamp"/> milliseconds after 1970; the earliest date for 0 or less, the latest past the calendar's end.</summary>
    public static DateTime FromUnixTimestamp(this long timestamp) =>
        timestamp <= 0 ? DateTime.MinValue
        : timestamp >= MaxMilliseconds ? DateTime.MaxValue
        : DateTime.UnixEpoch.AddTicks(timestamp * TimeSpan.TicksPerMillisecond);
}
