using System.Globalization;

namespace Moonbrook.Gm.Settings;

/// <summary>
/// The publisher account values of the backend client: which game it reports for, the game's
/// secret and the tracker it talks to. Filled by <see cref="GmSettingsLoader"/> or by the app.
/// </summary>
public sealed record GmSettings
{
    public int GameId { get; init; }

    /// <summary>Sent with every request; never written to a log (see <see cref="ToString"/>).</summary>
    public string SecretKey { get; init; } = "";

    /// <summary>Base address every endpoint path is appended to; empty means no tracker (offline).</summary>
    public string TrackerUrl { get; init; } = "";

    /// <summary>No tracker at all: the game runs from cached or default remote values.</summary>
    public bool Offline { get; init; }

    /// <summary>True when requests should be sent at all.</summary>
    public bool HasTracker => !Offline && TrackerUrl.Length > 0;

    /// <summary>Why these settings cannot be used, or null when they can.</summary>
    public string? Problem()
    {
        if (!HasTracker) return null;
        if (GameId == 0) return "the game id is not set";
        if (SecretKey.Length == 0) return "the secret key is not set";
        return TrackerAddress.Check(TrackerUrl);
    }

    // Records print every member by default; the secret must never reach a log.
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"GmSettings {{ GameId = {GameId}, SecretKey = {(SecretKey.Length > 0 ? $"present ({SecretKey.Length} chars)" : "missing")}, TrackerUrl = {TrackerUrl}, Offline = {Offline} }}");
}
