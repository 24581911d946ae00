using System.Globalization;
using System.Text.Json;
using Moonbrook.Gm.Json;
using Moonbrook.Gm.Logging;
using TambleLog;

namespace TambleGM;

/// <summary>Reads the tracker's JSON answers.</summary>
public static class TamGmHelper
{
    public const string ServerReturnCodeKey = "ServerReturnCode";

    private static readonly GmLog Log = new("TamGmHelper", DebugLevels.Info);

    /// <summary>
    /// Parses an answer. True only when it is a JSON object whose "ServerReturnCode" reads as the
    /// integer 0; <paramref name="result"/> keeps the parsed object even when the code is an error.
    /// </summary>
    public static bool GetServerResult(string response, out Dictionary<string, object?>? result)
    {
        try
        {
            result = JsonMap.Parse(response) as Dictionary<string, object?>;
        }
        catch (JsonException)
        {
            Log.Error($"Response CAN NOT be parsed: {LogText.Excerpt(response)}", "GetServerResult");
            result = null;
            return false;
        }

        var code = -1;
        var hasMember = false;
        var parsed = false;
        object? member = null;
        if (result is not null && result.TryGetValue(ServerReturnCodeKey, out member))
        {
            hasMember = true;
            parsed = int.TryParse(JsonMap.TextOf(member), NumberStyles.Integer, CultureInfo.InvariantCulture, out code);
            if (!parsed) code = 0;
        }
        if (parsed && code == 0) return true;

        if (hasMember) Log.Error($"Server Error! ServerReturnCode: {code} result[\"ServerReturnCode\"] = {LogText.Excerpt(JsonMap.TextOf(member))}", "GetServerResult");
        else Log.Error($"Server Error! ServerReturnCode: {code}", "GetServerResult");
        return false;
    }

    /// <summary>
    /// Whether the tracker took a report: HTTP 200 with a JSON answer whose code reads and is not
    /// the refusal code -1. A 200 from something that is not the tracker (an HTML page, a cut-off
    /// body) does not count, so the report is kept and sent again.
    /// </summary>
    public static bool IsDelivered(Moonbrook.Gm.Transport.TrackerRequest request)
    {
        if (!request.IsHttpOk) return false;
        try
        {
            // Every report's answer is read here: only its code is turned into a value, not the whole answer.
            using var document = JsonDocument.Parse(request.Body);
            return ReturnCode(document.RootElement) is { } code && code != -1;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The last "ServerReturnCode" member counts, as it does in a parsed answer.
    private static int? ReturnCode(JsonElement answer)
    {
        if (answer.ValueKind != JsonValueKind.Object) return null;
        JsonElement? member = null;
        foreach (var property in answer.EnumerateObject())
            if (property.NameEquals(ServerReturnCodeKey)) member = property.Value;
        return member is { } value && int.TryParse(JsonMap.TextOf(JsonMap.Convert(value)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
            ? code
            : null;
    }

    /// <summary>The "ServerReturnCode" of a parsed answer, or null when it is missing or not an integer.</summary>
    public static int? ReturnCode(IReadOnlyDictionary<string, object?>? result) =>
        result is not null && result.TryGetValue(ServerReturnCodeKey, out var member)
        && int.TryParse(JsonMap.TextOf(member), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
            ? code
            : null;
}
