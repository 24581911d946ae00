using System.Globalization;

namespace TambleGM;

/// <summary>
/// The stored date texts ("gmInitialLaunchTime", "gmLastActiveAt"): the British long date, day,
/// month name and year ("18 December 2026"). The pattern and the invariant culture's English
/// month names give the British text whatever culture the process runs in.
/// </summary>
public static class LaunchDate
{
    public const string BritishLongDatePattern = "dd MMMM yyyy";

    public static string Format(DateTime date) => date.ToString(BritishLongDatePattern, CultureInfo.InvariantCulture);

    /// <summary>The stored date as UTC midnight; missing or unreadable text reads as now.</summary>
    public static DateTime Parse(string? text) =>
        !string.IsNullOrWhiteSpace(text)
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? date
            : DateTime.UtcNow;
}
