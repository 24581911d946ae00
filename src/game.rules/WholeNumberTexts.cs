using System.Globalization;

namespace Moonbrook.Game.Rules;

/// <summary>
/// The texts of the whole numbers below a thousand, made once: rolling amounts and the duel's
/// health texts step through every one of them, so showing them makes no string.
/// </summary>
internal static class WholeNumberTexts
{
    public const int Count = 1000;

    private static readonly string[] Texts = Create();

    /// <summary>The invariant text of <paramref name="value"/>, which must lie in [0, <see cref="Count"/>).</summary>
    public static string Of(int value) => Texts[value];

    private static string[] Create()
    {
        var texts = new string[Count];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
