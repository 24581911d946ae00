/*
 * Holds one stored preference as a kind plus the payload field that kind uses, and converts it to
 * and from JSON. The Of overloads build entries from C# values, WriteTo emits the type name beside
 * the value, and TryRead checks both before building an entry again. A refused value comes back as
 * false, with a reason worded to follow the key's name.
 */
using System.Text.Json;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Prefs;

internal enum PreferenceKind
{
    Int,
    Float,
    Long,
    Bool,
    String,
}

/// <summary>
/// One typed preference value, and its form in the file: {"type": "int", "value": 5}. Reading is
/// strict: a value that does not fit its type is refused, never bent into it.
/// </summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, long Integer, double Real, string? Text)
{
    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, value, 0, null);

    /// <summary>
    /// Shares Integer with the int form; only Kind tells them apart, so an int 5 and a long 5 are
    /// unequal entries.
    /// </summary>
    public static PreferenceEntry Of(long value) => new(PreferenceKind.Long, value, 0, null);

    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry Of(bool value) => new(PreferenceKind.Bool, value ? 1 : 0, 0, null);

    public static PreferenceEntry Of(string value) => new(PreferenceKind.String, 0, 0, value);

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("type", TypeName(Kind));
        writer.WritePropertyName("value");
        switch (Kind)
        {
            case PreferenceKind.Int or PreferenceKind.Long:
                writer.WriteNumberValue(Integer);
                break;
            case PreferenceKind.Float:
                // Written as a double, so 0.1f appears as 0.10000000149011612 and narrows back to
                // the same float.
                writer.WriteNumberValue(Real);
                break;
            case PreferenceKind.Bool:
                writer.WriteBooleanValue(Integer != 0);
                break;
            default:
                writer.WriteStringValue(Text);
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads an entry; false with the reason when it has no type, no value, or a value its type cannot hold.</summary>
    public static bool TryRead(JsonElement element, out PreferenceEntry entry, out string problem)
    {
        entry = default;
        problem = "";
        // The kind is tested first because TryGetProperty throws on an element that is not an
        // object.
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "has no type";
            return false;
        }
        if (!element.TryGetProperty("value", out var value) || value.ValueKind == JsonValueKind.Null)
        {
            problem = "has no value";
            return false;
        }
        var typeName = type.GetString();
        // Each numeric arm tests the JSON kind first, because the number getters throw on anything
        // but a number. A value out of range gives null: 3000000000 is refused as an int but fits
        // a long, and 1e39 is beyond a float.
        var read = typeName switch
        {
            "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? Of(number) : (PreferenceEntry?)null,
            "long" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? Of(number) : null,
            "float" => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var real) && Math.Abs(real) <= float.MaxValue
                ? new PreferenceEntry(PreferenceKind.Float, 0, real, null)
                : null,
            "bool" => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? Of(value.GetBoolean()) : null,
            "string" => value.ValueKind == JsonValueKind.String ? Of(value.GetString()!) : null,
            _ => null,
        };
        if (read is { } ok)
        {
            entry = ok;
            return true;
        }
        // A known type name here means the value did not fit; otherwise the name itself was not
        // recognised. Both are cut to 40 characters, so damaged data cannot flood the message.
        problem = typeName is "int" or "long" or "float" or "bool" or "string"
            ? $"holds {LogText.Excerpt(value.GetRawText(), 40)}, which does not fit the type {typeName}"
            : $"has the unknown type '{LogText.Excerpt(typeName ?? "", 40)}'";
        return false;
    }

    /// <summary>
    /// These names must match the arms in TryRead, or entries written here would be refused when
    /// read back.
    /// </summary>
    private static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        PreferenceKind.Long => "long",
        PreferenceKind.Bool => "bool",
        _ => "string",
    };
}
