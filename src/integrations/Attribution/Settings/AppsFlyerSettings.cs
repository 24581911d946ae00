using System.Globalization;

namespace TambleGMAppsFlyer;

/// <summary>The publisher's account at the attribution service. Filled by <see cref="AppsFlyerSettingsLoader"/>.</summary>
public sealed record AppsFlyerSettings
{
    /// <summary>The developer key of the publisher's account; never written to a log (see <see cref="ToString"/>).</summary>
    public string DevToken { get; init; } = "";

    /// <summary>Why the SDK cannot be initialized with these settings, or null when it can.</summary>
    public string? Problem()
    {
        if (DevToken.Length == 0) return "the developer key is not set";
        foreach (var c in DevToken)
            if (!char.IsAsciiLetterOrDigit(c)) return "the developer key must hold only letters and digits";
        return null;
    }

    // Records print every member by default; the key must never reach a log.
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"AppsFlyerSettings {{ DevToken = {(DevToken.Length > 0 ? $"present ({DevToken.Length} chars)" : "missing")} }}");
}
