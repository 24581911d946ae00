using System.Globalization;

namespace Moonbrook.Engine.Platform;

/// <summary>Outside text (a server's answer, a damaged value) for a log line: only its start, and how long it was.</summary>
public static class LogText
{
    public const int ExcerptLength = 200;

    public static string Excerpt(string text, int length = ExcerptLength) =>
        text.Length <= length
            ? text
            : string.Concat(text.AsSpan(0, length), "... (", text.Length.ToString(CultureInfo.InvariantCulture), " characters in all)");
}
