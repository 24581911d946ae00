using System.Text.Json;

namespace Quorvex.FloatingPoint;

/// <summary>Text form of a stored amount, with a reader that never throws on damaged text.</summary>
public static class ScientificFloatJson
{
    public static string Serialize(ScientificFloat value) => JsonSerializer.Serialize(value);

    /// <summary>False, with <paramref name="value"/> zero, when the text is not a stored amount.</summary>
    public static bool TryDeserialize(string? json, out ScientificFloat value)
    {
        value = ScientificFloat.Zero;
        if (string.IsNullOrEmpty(json))
            return false;
        try
        {
            var read = JsonSerializer.Deserialize<ScientificFloat>(json);
            if (read is null)
                return false;
            value = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
