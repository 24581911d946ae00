/*
 * Turns the process's locale variables into an English language name: Name picks the variable, and
 * FromLocale cuts out its language code and looks it up.
 */
namespace TambleGM;

/// <summary>The English name of the system's language ("English", "German"), read from the locale environment.</summary>
public static class SystemLanguage
{
    /// <summary>
    /// Keys ignore case, so "DE" and "de" match the same entry; "nb" and "no" both give Norwegian.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "Arabic", ["cs"] = "Czech", ["da"] = "Danish", ["de"] = "German", ["el"] = "Greek",
        ["en"] = "English", ["es"] = "Spanish", ["fi"] = "Finnish", ["fr"] = "French", ["he"] = "Hebrew",
        ["hu"] = "Hungarian", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["nl"] = "Dutch", ["nb"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["zh"] = "Chinese",
    };

    /// <summary>
    /// The first non-empty variable wins, in the POSIX order of precedence; one that is set but
    /// empty is passed over.
    /// </summary>
    public static string Name() => FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
        : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
        : Environment.GetEnvironmentVariable("LANG"));

    /// <summary>"de_DE.UTF-8" gives "German"; an empty, "C" or unknown locale gives "English".</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "English";
        // Cuts at the first separator: in "de_DE.UTF-8" that is index 2, leaving "de". "C.UTF-8"
        // leaves "C", which has no entry and falls back to English.
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = end < 0 ? locale : locale[..end];
        return Names.TryGetValue(code, out var name) ? name : "English";
    }
}
