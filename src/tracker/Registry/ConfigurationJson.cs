using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Configuration;

namespace Moonbrook.Tracker.Registry;

/// <summary>
/// Turns a configuration section back into JSON. Configuration keeps every value as text, so
/// each value takes its JSON type from the same path in the registry file; a value the file
/// does not type (for example one added from the command line) is served as a string.
/// </summary>
internal static class ConfigurationJson
{
    public static JsonNode? ToJson(IConfigurationSection section, JsonNode? typeHint)
    {
        var children = section.GetChildren().ToList();
        if (children.Count == 0)
            return Leaf(section.Value, typeHint);

        if (typeHint is JsonArray hintArray)
        {
            var array = new JsonArray();
            foreach (var child in children)
            {
                var index = int.TryParse(child.Key, out var i) ? i : -1;
                array.Add(ToJson(child, index >= 0 && index < hintArray.Count ? hintArray[index] : null));
            }
            return array;
        }

        var hintObject = typeHint as JsonObject;
        var result = new JsonObject();
        foreach (var child in children)
            result[child.Key] = ToJson(child, hintObject?[child.Key]);
        return result;
    }

    private static JsonNode? Leaf(string? value, JsonNode? typeHint)
    {
        switch (typeHint?.GetValueKind())
        {
            case JsonValueKind.Object when string.IsNullOrEmpty(value):
                return new JsonObject();
            case JsonValueKind.Array when string.IsNullOrEmpty(value):
                return new JsonArray();
            case JsonValueKind.Null when value is null:
                return null;
            case JsonValueKind.True or JsonValueKind.False when bool.TryParse(value, out var flag):
                return JsonValue.Create(flag);
            case JsonValueKind.Number when value is not null && TryParseNumber(value) is { } number:
                return number;
        }
        return JsonValue.Create(value ?? "");
    }

    private static JsonNode? TryParseNumber(string text)
    {
        try
        {
            var node = JsonNode.Parse(text);
            return node?.GetValueKind() == JsonValueKind.Number ? node : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
