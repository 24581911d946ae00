/*
 * Unpacks the "sessionData" container into session records and reads the player id out of a
 * record's key. ParseContainer checks each record, including the JSON nested as text in "i", and
 * one bad record rejects the whole container.
 */
using System.Globalization;
using System.Text.Json;

namespace Moonbrook.Tracker.Wire;

/// <summary>
/// One packed session of the "sessionData" container: key "k", seconds "d" and "i", the text of
/// an impression container ("{}" when no ad was shown).
/// </summary>
internal readonly record struct SessionRecord(string Key, int Duration, string ImpressionData)
{
    /// <summary>
    /// The name is used at two levels: for the list of sessions in the container, and for the list
    /// of impressions inside each record's "i".
    /// </summary>
    private const string ListMember = "impressionDataList";

    public static List<SessionRecord> ParseContainer(JsonElement container)
    {
        var list = JsonMembers.Required(container, ListMember, JsonValueKind.Array, "sessionData");
        var records = new List<SessionRecord>(list.GetArrayLength());
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var where = $"sessionData record {index++}";
            var impressions = JsonMembers.String(element, "i", where);
            // Only validates; the record keeps the text exactly as it was received.
            CheckImpressions(impressions, where);
            var key = JsonMembers.NonEmptyString(element, "k", where);
            // Keys come back comma-separated in the confirmation.
            if (key.Contains(','))
                throw RequestRejectedException.BadField($"{where} member \"k\" must not contain a comma");
            records.Add(new SessionRecord(
                key,
                JsonMembers.Int(element, "d", 0, int.MaxValue, where),
                impressions));
        }
        return records;
    }

    /// <summary>The player a key belongs to: keys read "{playerId}_{seconds}".</summary>
    public static long? PlayerOf(string key)
    {
        // "42_1700" gives 42. The result is null for "_1700" (nothing before the separator), "42"
        // (no separator), "0_1700" (not positive) and "-42_1700", because NumberStyles.None allows
        // neither signs nor spaces.
        var separator = key.IndexOf('_');
        return separator > 0
            && long.TryParse(key.AsSpan(0, separator), NumberStyles.None, CultureInfo.InvariantCulture, out var player)
            && player > 0
                ? player
                : null;
    }

    private static void CheckImpressions(string text, string where)
    {
        JsonDocument document;
        try
        {
            // Nesting deeper than 8 levels raises JsonException as well, and so is reported as
            // invalid JSON.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            throw RequestRejectedException.BadField($"{where} member \"i\" is not valid JSON");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw RequestRejectedException.BadField($"{where} member \"i\" must hold a JSON object");
            // The list is optional, which lets "{}" pass; when present it must be an array.
            if (!root.TryGetProperty(ListMember, out _))
                return;
            var impressionsWhere = $"{where} impressions";
            foreach (var impression in JsonMembers.Required(root, ListMember, JsonValueKind.Array, impressionsWhere).EnumerateArray())
            {
                // Needed before the member checks, as OptionalOfKind calls TryGetProperty, which
                // throws on anything but an object.
                if (impression.ValueKind != JsonValueKind.Object)
                    throw RequestRejectedException.BadField($"{impressionsWhere} must be JSON objects");
                // Each of these members may be absent, but one that is present with another type,
                // JSON null included, rejects the request.
                JsonMembers.OptionalOfKind(impression, "g", impressionsWhere, JsonValueKind.String);
                JsonMembers.OptionalOfKind(impression, "n", impressionsWhere, JsonValueKind.String);
                JsonMembers.OptionalOfKind(impression, "f", impressionsWhere, JsonValueKind.String);
                JsonMembers.OptionalOfKind(impression, "c", impressionsWhere, JsonValueKind.Number);
                JsonMembers.OptionalOfKind(impression, "r", impressionsWhere, JsonValueKind.Number);
            }
        }
    }
}
