/*
 * Stores an observable list as an object with one array member and rebuilds it from that. The
 * factory matches any closed ObservableList type and creates the converter for its element type.
 * Reading fills the list through AddLoaded, so models are watched again without a Changed for each
 * element.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plugins.Utility;

/// <summary>Writes and reads an <see cref="ObservableList{T}"/> as {"_list":[...]}; unknown members are skipped.</summary>
public sealed class ObservableListJsonConverter<T> : JsonConverter<ObservableList<T>>
{
    private const string ListName = "_list";

    public override ObservableList<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A list is stored as an object with a \"_list\" member.");
        var list = new ObservableList<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Compared while the reader is still on the member's name; the next Read moves to its
            // value, which is then deserialized or skipped whole.
            var isList = reader.ValueTextEquals(ListName);
            reader.Read();
            if (!isList)
            {
                reader.Skip();
                continue;
            }
            var items = JsonSerializer.Deserialize<List<T>>(ref reader, options);
            // A null "_list" adds nothing. A repeated "_list" member appends to the elements
            // already read: [1,2] and then [3] give 1, 2, 3.
            if (items is null) continue;
            foreach (var item in items) list.AddLoaded(item);
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, ObservableList<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(ListName);
        writer.WriteStartArray();
        foreach (var item in value) JsonSerializer.Serialize(writer, item, options);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}

public sealed class ObservableListJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ObservableList<>);

    /// <summary>
    /// The list's one type argument closes the converter type, which Activator then creates through
    /// its parameterless constructor.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ObservableListJsonConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()))!;
}
