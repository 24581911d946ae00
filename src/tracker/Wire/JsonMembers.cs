/*
 * Reads members of parsed JSON and rejects the request with a bad-field error when one is missing
 * or has the wrong type. String and Int build on Required, and NonEmptyString on String.
 */
using System.Text.Json;

namespace Moonbrook.Tracker.Wire;

/// <summary>Typed reads of members inside a JSON field; <c>where</c> names the place for the error text.</summary>
internal static class JsonMembers
{
    public static JsonElement Required(JsonElement element, string name, JsonValueKind kind, string where)
    {
        // The object check comes first because TryGetProperty throws on other kinds; a bare number
        // in an array is thus reported as lacking the member.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var member))
            throw RequestRejectedException.BadField($"{where} lacks \"{name}\"");
        if (member.ValueKind != kind)
            throw RequestRejectedException.BadField($"{where} member \"{name}\" must be a JSON {kind.ToString().ToLowerInvariant()}");
        return member;
    }

    public static string String(JsonElement element, string name, string where) =>
        StoredText.Checked(Required(element, name, JsonValueKind.String, where).GetString()!, $"{where} member \"{name}\"");

    public static string NonEmptyString(JsonElement element, string name, string where)
    {
        var text = String(element, name, where);
        return text.Length > 0 ? text : throw RequestRejectedException.BadField($"{where} member \"{name}\" is empty");
    }

    public static int Int(JsonElement element, string name, int min, int max, string where)
    {
        var member = Required(element, name, JsonValueKind.Number, where);
        // TryGetInt32 returns false for 1.5 and for numbers beyond 32 bits, so both get the same
        // error as a value outside min..max.
        if (!member.TryGetInt32(out var value) || value < min || value > max)
            throw RequestRejectedException.BadField($"{where} member \"{name}\" must be a whole number in {min}..{max}");
        return value;
    }

    /// <summary>Checks the type of a member only when it is present.</summary>
    public static void OptionalOfKind(JsonElement element, string name, string where, params ReadOnlySpan<JsonValueKind> kinds)
    {
        // The element must already be known to be an object. A member present as JSON null is
        // checked too, and fails unless Null is among the kinds.
        if (!element.TryGetProperty(name, out var member))
            return;
        foreach (var kind in kinds)
        {
            if (member.ValueKind == kind)
                return;
        }
        throw RequestRejectedException.BadField($"{where} member \"{name}\" has the wrong JSON type");
    }
}
