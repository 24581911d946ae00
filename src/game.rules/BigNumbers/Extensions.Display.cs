using System.Globalization;
using Moonbrook.Game.Rules;

namespace Quorvex.FloatingPoint;

public static partial class Extensions
{
    // The display always uses the invariant culture (',' between thousands, '.' as decimal point),
    // so that the same amount reads the same on every device whatever its locale.
    private static readonly CultureInfo DisplayCulture = CultureInfo.InvariantCulture;

    private const int FirstLetterSuffixGroup = 5;
    private const int LetterCount = 26;
    private static readonly string[] NamedSuffixes = ["", "K", "M", "B", "T"];
    private static readonly string[] DecimalPatterns = CreateDecimalPatterns(8);

    /// <summary>
    /// Room for any amount <see cref="TryBeautify"/> writes: a float's digits with their separators
    /// and a seven-letter suffix (the one of int.MaxValue) stay well inside it.
    /// </summary>
    public const int BeautifyBufferLength = 128;

    /// <summary>Display text with a thousands suffix: 999, 12.5K, 1M, 1.5AA.</summary>
    public static string Beautify(this ScientificFloat data, int decimalPlaces) => data.Beautify(decimalPlaces, shown: null);

    /// <summary>
    /// The display text, given back as <paramref name="shown"/> itself when it reads the same, so a
    /// rolling amount whose text changes only now and then makes a string only when it does. Whole
    /// amounts below a thousand come from texts made once.
    /// </summary>
    public static string Beautify(this ScientificFloat data, int decimalPlaces, string? shown)
    {
        if (data.Power < 3 && WholeAmount(data) is >= 0d and < WholeNumberTexts.Count and var whole)
            return WholeNumberTexts.Of((int)whole);
        Span<char> text = stackalloc char[BeautifyBufferLength];
        if (!TryBeautify(data, decimalPlaces, text, out var written))
            throw new InvalidOperationException("An amount's text did not fit its buffer.");
        return shown is not null && text[..written].SequenceEqual(shown) ? shown : new string(text[..written]);
    }

    /// <summary>
    /// Writes the text <see cref="Beautify"/> returns into <paramref name="destination"/>, so a label
    /// that redraws every frame can see whether its text changed before it makes a string.
    /// </summary>
    public static bool TryBeautify(this ScientificFloat data, int decimalPlaces, Span<char> destination, out int written)
    {
        if (data.Power < 3)
            return WholeAmount(data).TryFormat(destination, out written, "n0", DisplayCulture);

        written = 0;
        if (!ShownPrefix(data).TryFormat(destination, out var digits, DecimalPattern(decimalPlaces), DisplayCulture)) return false;
        if (!TryWritePostFix(data.Power, destination[digits..], out var suffix)) return false;
        written = digits + suffix;
        return true;
    }

    /// <summary>
    /// Suffix for a power of ten: K, M, B, T, then AA, AB, … ZZ. Past ZZ (10^2043) the letters
    /// grow to three and more in the same order, instead of running out of the alphabet.
    /// </summary>
    public static string PresentationPostFix(int power)
    {
        var group = power / 3;
        if (group < FirstLetterSuffixGroup)
            return group <= 0 ? "" : NamedSuffixes[group];

        Span<char> letters = stackalloc char[16];
        TryWritePostFix(power, letters, out var length);
        return new string(letters[..length]);
    }

    private static bool TryWritePostFix(int power, Span<char> destination, out int written)
    {
        var group = power / 3;
        if (group < FirstLetterSuffixGroup)
        {
            var named = group <= 0 ? "" : NamedSuffixes[group];
            written = named.Length;
            return named.AsSpan().TryCopyTo(destination);
        }

        long index = group - FirstLetterSuffixGroup;
        var length = 2;
        long block = LetterCount * LetterCount;
        while (index >= block)
        {
            index -= block;
            block *= LetterCount;
            length++;
        }

        written = length;
        if (length > destination.Length) return false;
        for (var position = length - 1; position >= 0; position--)
        {
            destination[position] = (char)('A' + index % LetterCount);
            index /= LetterCount;
        }
        return true;
    }

    // Halves away from zero; adding +0 keeps a rounded −0 from showing as "-0".
    private static double WholeAmount(ScientificFloat data) =>
        Math.Round(data.Prefix * Math.Pow(10d, data.Power), MidpointRounding.AwayFromZero) + 0d;

    private static double ShownPrefix(ScientificFloat data) =>
        Math.Round(data.Prefix * Math.Pow(10d, data.Power % 3), 3, MidpointRounding.ToEven);

    private static string DecimalPattern(int decimalPlaces) =>
        decimalPlaces >= 0 && decimalPlaces < DecimalPatterns.Length
            ? DecimalPatterns[decimalPlaces]
            : "0." + new string('#', decimalPlaces);

    private static string[] CreateDecimalPatterns(int count)
    {
        var patterns = new string[count];
        for (var i = 0; i < count; i++) patterns[i] = "0." + new string('#', i);
        return patterns;
    }
}
