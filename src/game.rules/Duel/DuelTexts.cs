using System.Globalization;

namespace Moonbrook.Game.Rules;

/// <summary>
/// The duel HUD's number texts, made once: the clock rewrites both fields every frame and the
/// health texts roll through every value, so nothing is formatted while a duel runs.
/// </summary>
public static class DuelTexts
{
    private static readonly string[] TwoDigitNumbers = CreateTwoDigits();

    /// <summary>The two clock fields for a count: whole seconds mod 60, then hundredths mod 60, each as "{0:00}".</summary>
    public static (string First, string Second) ClockFields(float countDown)
    {
        var first = MathF.Floor(countDown % 60f);
        var second = countDown % 1f * 100f % 60f;
        return (TwoDigits(first), TwoDigits(second));
    }

    /// <summary>A value as "{0:00}" does it: rounded to a whole number, halves away from zero, at least two digits.</summary>
    public static string TwoDigits(float value)
    {
        var rounded = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        return rounded is >= 0 and < 100 ? TwoDigitNumbers[rounded] : rounded.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A whole number as text.</summary>
    public static string Number(int value) =>
        value is >= 0 and < WholeNumberTexts.Count ? WholeNumberTexts.Of(value) : value.ToString(CultureInfo.InvariantCulture);

    private static string[] CreateTwoDigits()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }
}
