using System.Globalization;

namespace Quorvex.FloatingPoint;

/// <summary>Short text of a whole coin count: 9.999, 10K, 15.5K, 1M. Always full stops, never commas.</summary>
public static class KiloFormatter
{
    private const long LargestPlainCount = 9999;

    private static readonly (ulong Limit, decimal Divisor, string Pattern)[] Steps =
    [
        (1_000_000UL, 1_000m, "{0:0.#}K"),
        (1_000_000_000UL, 1_000_000m, "{0:0.#}M"),
        (1_000_000_000_000UL, 1_000_000_000m, "{0:0.#}B"),
        (ulong.MaxValue, 1_000_000_000_000m, "{0:0.#}T"),
    ];

    // Every int lands on the same step as the wider rules give it, so one path serves both widths.
    public static string KiloFormat(int num) => KiloFormat((long)num);

    public static string KiloFormat(long num)
    {
        if (num < -LargestPlainCount)
            return "-" + FormatLarge(Magnitude(num));
        if (num <= LargestPlainCount)
            return num.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');
        return FormatLarge((ulong)num);
    }

    private static string FormatLarge(ulong magnitude)
    {
        var step = 0;
        while (magnitude >= Steps[step].Limit)
            step++;

        var (_, divisor, pattern) = Steps[step];
        // One decimal, truncated: 19,999 shows as 19.9K, not 20K.
        var shown = Math.Floor(magnitude / divisor * 10m) / 10m;
        return string.Format(CultureInfo.InvariantCulture, pattern, shown).Replace(',', '.');
    }

    // Negating long.MinValue would overflow; its magnitude still fits a ulong.
    private static ulong Magnitude(long negative) => (ulong)(-(negative + 1)) + 1UL;
}
