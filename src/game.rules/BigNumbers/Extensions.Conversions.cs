using System.Globalization;

namespace Quorvex.FloatingPoint;

/// <summary>Conversions, parsing, rounding and display of <see cref="ScientificFloat"/>.</summary>
public static partial class Extensions
{
    // Seven significant digits: one before the point, six after, as in 1.234568E+003.
    private const string SevenDigitExponentFormat = "E6";
    private const int ParsedDigits = 6;

    // "-1.234568E+308" and the like fit with room to spare.
    private const int ExponentTextLength = 32;

    public static ScientificFloat Scientify(this float value)
    {
        if (MathF.Abs(value) <= float.Epsilon)
            return ScientificFloat.Zero;
        RequireFinite(float.IsFinite(value), value);
        return ThroughExponentText(value);
    }

    public static ScientificFloat Scientify(this double value)
    {
        if (Math.Abs(value) <= double.Epsilon)
            return ScientificFloat.Zero;
        RequireFinite(double.IsFinite(value), value);
        return ThroughExponentText(value);
    }

    /// <summary>An exact decimal, rounded to seven significant digits: 123456789 gives 1.234568E+8.</summary>
    public static ScientificFloat Scientify(this decimal value)
    {
        if (value == 0m)
            return ScientificFloat.Zero;
        return ThroughExponentText(value);
    }

    /// <summary>
    /// Reads a string of decimal digits. Digits after the sixth are cut off, not rounded;
    /// unreadable text gives zero.
    /// </summary>
    public static ScientificFloat ParseScientificFloat(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var head = s[..Math.Min(ParsedDigits, s.Length)];
        if (!float.TryParse(head, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return ScientificFloat.Zero;
        if (value == 0f && s.Length == 1)
            return ScientificFloat.Zero;

        var shift = Math.Min(ParsedDigits - 1, Math.Max(s.Length - 1, 0));
        return new ScientificFloat(value / MathF.Pow(10f, shift), s.Length - 1);
    }

    /// <summary>Reads "mantissa e exponent" text such as 1.5E+3.</summary>
    /// <exception cref="FormatException">Either piece does not parse, or there is not exactly one e.</exception>
    public static ScientificFloat ParseScientificFloatString(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var pieces = s.ToLowerInvariant().Split('e');
        if (pieces.Length != 2)
            throw new FormatException($"'{s}' is not of the form mantissa e exponent.");

        var mantissa = float.Parse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        var exponent = int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (mantissa == 0f && exponent == 0)
            return ScientificFloat.Zero;
        return new ScientificFloat(mantissa, exponent);
    }

    /// <summary>prefix × 10^power in double precision, without any overflow check.</summary>
    public static double ToDouble(this ScientificFloat value) => value.Prefix * Math.Pow(10d, value.Power);

    // The exponent text is written into a buffer, not a string: money grows by a coin at a time.
    private static ScientificFloat ThroughExponentText<T>(T value)
        where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[ExponentTextLength];
        value.TryFormat(text, out var written, SevenDigitExponentFormat, CultureInfo.InvariantCulture);
        text = text[..written];
        var split = text.IndexOf('E');
        var mantissa = float.Parse(text[..split], NumberStyles.Float, CultureInfo.InvariantCulture);
        var exponent = int.Parse(text[(split + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new ScientificFloat(mantissa, exponent);
    }

    private static void RequireFinite(bool isFinite, double value)
    {
        if (!isFinite)
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can become a scientific float.");
    }
}
