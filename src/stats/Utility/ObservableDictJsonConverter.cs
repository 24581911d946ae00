/*
 * Stores a dictionary as two arrays and rebuilds it from them. The factory matches any closed
 * ObservableDict type and creates the converter for its key and value types, which hands each
 * element to the serializer with the caller's options. Reading gathers both arrays first and pairs
 * them only afterwards, so the two members may come in either order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plugins.Utility;

/// <summary>
/// Writes and reads an <see cref="ObservableDict{TKey,TValue}"/> as parallel "_keys" and "_values"
/// arrays. Reading pairs them in array order; a key without a value gets the value type's default.
/// </summary>
public sealed class ObservableDictJsonConverter<TKey, TValue> : JsonConverter<ObservableDict<TKey, TValue>>
    where TKey : notnull
{
    private const string KeysName = "_keys";
    private const string ValuesName = "_values";

    public override ObservableDict<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A dictionary is stored as an object with \"_keys\" and \"_values\".");
        List<TKey?>? keys = null;
        List<TValue>? values = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The name is compared before the reader moves on, since ValueTextEquals looks at the
            // current token. Deserialize and Skip stop on the value's last token, so the loop's
            // next Read lands on the next name or the closing brace.
            var isKeys = reader.ValueTextEquals(KeysName);
            var isValues = !isKeys && reader.ValueTextEquals(ValuesName);
            reader.Read();
            if (isKeys) keys = JsonSerializer.Deserialize<List<TKey?>>(ref reader, options);
            else if (isValues) values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options);
            else reader.Skip();
        }

        var dict = new ObservableDict<TKey, TValue>();
        // Without "_keys", or with a null one, the result is empty whatever "_values" holds.
        if (keys is null) return dict;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i] ?? throw new JsonException("A stored dictionary key is null.");
            // Keys ["a","b","c"] with int values [1,2] give a=1, b=2 and c=0; values beyond the
            // last key are ignored.
            dict.AddLoaded(key, values is not null && i < values.Count ? values[i] : default!);
        }
        return dict;
    }

    public override void Write(Utf8JsonWriter writer, ObservableDict<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        writer.WriteStartArray();
        // This loop and the one over the values enumerate the same unchanged dictionary, so a
        // position means the same pair in both arrays.
        foreach (var pair in value) JsonSerializer.Serialize(writer, pair.Key, options);
        writer.WriteEndArray();
        writer.WritePropertyName(ValuesName);
        writer.WriteStartArray();
        foreach (var pair in value) JsonSerializer.Serialize(writer, pair.Value, options);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}

public sealed class ObservableDictJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ObservableDict<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ObservableDictJsonConverter<,>).MakeGenericType(typeToConvert.GetGenericArguments()))!;
}
