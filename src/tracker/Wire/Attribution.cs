/*
 * Turns conversion data into the four attribution values and writes them as JSON.
 * FromConversionData picks each value through First, and WriteMembers leaves out those that are
 * null.
 */
using System.Text.Json;

namespace Moonbrook.Tracker.Wire;

/// <summary>
/// The attribution answer derived from the attribution service's conversion data: where the
/// install came from. A value the data does not carry as a string is left out.
/// </summary>
internal readonly record struct Attribution(string? RefSource, string? RefCampaign, string? RefAdGroup, string? RefCreative)
{
    public const string Organic = "Organic";

    public static Attribution FromConversionData(JsonElement data)
    {
        // An "af_status" of exactly "Organic" wins over any "media_source"; any other status, or
        // none, takes the "media_source" text.
        var source = First(data, "af_status") == Organic ? Organic : First(data, "media_source");
        return new Attribution(
            source,
            First(data, "campaign"),
            First(data, "af_adset", "adset", "adgroup"),
            First(data, "af_ad", "ad"));
    }

    /// <summary>
    /// Writes members only, so the caller must already have an object open on the writer.
    /// </summary>
    public void WriteMembers(Utf8JsonWriter writer)
    {
        WriteIfPresent(writer, "refSource", RefSource);
        WriteIfPresent(writer, "refCampaign", RefCampaign);
        WriteIfPresent(writer, "refAdGroup", RefAdGroup);
        WriteIfPresent(writer, "refCreative", RefCreative);
    }

    /// <summary>
    /// The order of names is their priority: an empty "af_adset" is passed over and "adset" is
    /// tried next.
    /// </summary>
    private static string? First(JsonElement data, params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            if (data.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
                return StoredText.Checked(text, $"conversionData member \"{name}\"");
        }
        return null;
    }

    private static void WriteIfPresent(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is not null)
            writer.WriteString(name, value);
    }
}
