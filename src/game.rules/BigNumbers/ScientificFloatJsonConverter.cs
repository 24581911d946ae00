/*
 * Converts ScientificFloat to and from JSON for JsonSerializer, which finds the converter through
 * the attribute on that class. Read walks the object member by member and hands each known value
 * to ReadPrefix or ReadPower, whose JsonException ScientificFloatJson.TryDeserialize turns into
 * false. Write emits both fields under the same names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvex.FloatingPoint;

/// <summary>
/// The persisted form {"_prefix":1.5,"_power":3}. Reading takes the stored fields as they are,
/// without normalising; a missing member reads as 0 and unknown members are skipped.
/// </summary>
public sealed class ScientificFloatJsonConverter : JsonConverter<ScientificFloat>
{
    /// <summary>
    /// Shared by Read and Write; after a rename, stored amounts would read as 0 because their old
    /// names are skipped as unknown.
    /// </summary>
    private const string PrefixName = "_prefix";
    private const string PowerName = "_power";

    public override ScientificFloat Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A scientific float is stored as a JSON object.");

        var prefix = 0f;
        var power = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Names are compared before the reader advances to the value; a repeated member
            // overwrites the earlier one.
            var isPrefix = reader.ValueTextEquals(PrefixName);
            var isPower = !isPrefix && reader.ValueTextEquals(PowerName);
            reader.Read();
            if (isPrefix)
                prefix = ReadPrefix(ref reader);
            else if (isPower)
                power = ReadPower(ref reader);
            else
                reader.Skip();
        }
        return ScientificFloat.FromFields(prefix, power);
    }

    public override void Write(Utf8JsonWriter writer, ScientificFloat value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(PrefixName, value.Prefix);
        writer.WriteNumber(PowerName, value.Power);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The token check comes first because TryGetSingle throws InvalidOperationException on a
    /// non-number, which TryDeserialize does not catch.
    /// </summary>
    private static float ReadPrefix(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var prefix)
            ? prefix
            : throw new JsonException($"{PrefixName} must be a number.");

    private static int ReadPower(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var power)
            ? power
            : throw new JsonException($"{PowerName} must be a 32-bit integer.");
}
