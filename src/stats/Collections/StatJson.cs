using System.Text.Json;

namespace Plugins.VelStats.Models;

/// <summary>
/// The JSON form of collection and model stats. Models are written field by field: public fields
/// and public read/write properties; events are never written.
/// </summary>
internal static class StatJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; damaged text throws <see cref="JsonException"/>.</summary>
    public static T Read<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The stored text holds null.");
}
