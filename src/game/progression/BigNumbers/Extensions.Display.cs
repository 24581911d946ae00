using System.Globalization;

namespace Quorvex.FloatingPoint;

public static partial class Extensions
{
    // The display always uses the invariant culture (',' between thousands, '.' as decimal point),
    // so that the same amount reads the same on every device whatever its locale.
    private static readonly CultureInfo DisplayCulture = CultureInfo.InvariantCulture;

    private const int FirstLetterSuffixGroup = 5;
    private const int LetterCount = 26;
    private static readonly string[] NamedSuffixes = ["", "K", "M", "B", "T"];

    /// <summary>Display text with a thousands suffix: 999, 12.5K, 1M, 1.5AA.</summary>
    public static string Beautify(this ScientificFloat data, int decimalPlaces)
    {
        if (data.Power < 3)
        {
            // Halves away from zero; adding +0 keeps a rounded −0 from showing as "-0".
            var whole = Math.Round(data.Prefix * Math.Pow(10d, data.Power), MidpointRounding.AwayFromZero) + 0d;
            return whole.ToString("n0", DisplayCulture);
        }

        var pattern = "{0:0." + new string('#', decimalPlaces) + "}";
        var shown = Math.Round(data.Prefix * Math.Pow(10d, data.Power % 3), 3, MidpointRounding.ToEven);
        return string.Format(DisplayCulture, pattern, shown) + PresentationPostFix(data.Power);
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

        long index = group - FirstLetterSuffixGroup;
        var length = 2;
        long block = LetterCount * LetterCount;
        while (index >= block)
        {
            index -= block;
            block *= LetterCount;
            length++;
        }

        Span<char> letters = stackalloc char[length];
        for (var position = length - 1; position >= 0; position--)
        {
            letters[position] = (char)('A' + index % LetterCount);
            index /= LetterCount;
        }
        return new string(letters);
    }
}
