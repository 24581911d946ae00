using System.Text.Json;
using Moonbrook.Gm.Json;

namespace TambleGM;

/// <summary>
/// The JSON forms of progress: the stored dictionaries (parallel "m_keys" and "m_values"
/// arrays) and the envelope the send step turns into the "progress" array.
/// </summary>
internal static class ProgressJson
{
    // The concrete collections keep the enumerators on the stack rather than boxed behind an interface.
    /// <summary>Writes a stored dictionary; <paramref name="includeRunning"/> adds the seconds not yet banked.</summary>
    public static string WriteDictionary(Dictionary<string, PlayerProgress> entries, bool includeRunning) =>
        JsonText.Write((entries, includeRunning), static (writer, state) => WriteDictionary(writer, state.entries, state.includeRunning));

    /// <summary>Reads a stored dictionary; arrays of different lengths or damaged text give nothing.</summary>
    public static List<KeyValuePair<string, PlayerProgress>> ReadDictionary(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return ReadDictionary(document.RootElement);
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>The batch in flight: its id and its steps, {"id":"...","steps":{stored dictionary}}.</summary>
    public static string WriteBatch(string id, Dictionary<string, PlayerProgress> steps) => JsonText.Write((id, steps), static (writer, batch) =>
    {
        writer.WriteStartObject();
        writer.WriteString("id", batch.id);
        writer.WritePropertyName("steps");
        WriteDictionary(writer, batch.steps, includeRunning: false);
        writer.WriteEndObject();
    });

    /// <summary>Reads a stored batch; damaged text gives null.</summary>
    public static (string Id, List<KeyValuePair<string, PlayerProgress>> Steps)? ReadBatch(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var id = document.RootElement.GetProperty("id").GetString();
            var steps = ReadDictionary(document.RootElement.GetProperty("steps"));
            return string.IsNullOrEmpty(id) || steps.Count == 0 ? null : (id, steps);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void WriteDictionary(Utf8JsonWriter writer, Dictionary<string, PlayerProgress> entries, bool includeRunning)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("m_keys");
        foreach (var (key, _) in entries) writer.WriteStringValue(key);
        writer.WriteEndArray();
        writer.WriteStartArray("m_values");
        foreach (var (_, step) in entries) step.Write(writer, includeRunning ? step.CurrentDuration : step.stepDuration);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static List<KeyValuePair<string, PlayerProgress>> ReadDictionary(JsonElement root)
    {
        var entries = new List<KeyValuePair<string, PlayerProgress>>();
        try
        {
            var keys = root.GetProperty("m_keys");
            var values = root.GetProperty("m_values");
            if (keys.GetArrayLength() != values.GetArrayLength()) return entries;
            for (var i = 0; i < keys.GetArrayLength(); i++)
                entries.Add(new KeyValuePair<string, PlayerProgress>(keys[i].GetString() ?? "", PlayerProgress.Read(values[i])));
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            entries.Clear();
        }
        return entries;
    }

    /// <summary>The envelope {"ProgressList":[...]} of the finalized steps.</summary>
    public static string WriteEnvelope(Dictionary<string, PlayerProgress>.ValueCollection steps) => JsonText.Write(steps, static (writer, steps) =>
    {
        writer.WriteStartObject();
        writer.WriteStartArray("ProgressList");
        foreach (var step in steps) step.Write(writer, step.stepDuration);
        writer.WriteEndArray();
        writer.WriteEndObject();
    });
}
