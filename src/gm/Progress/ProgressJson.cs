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
    public static string WriteDictionary(Dictionary<string, PlayerProgress> entries, bool includeRunning)
    {
        return JsonText.Write((entries, includeRunning), static (writer, state) =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("m_keys");
            foreach (var (key, _) in state.entries) writer.WriteStringValue(key);
            writer.WriteEndArray();
            writer.WriteStartArray("m_values");
            foreach (var (_, step) in state.entries) step.Write(writer, state.includeRunning ? step.CurrentDuration : step.stepDuration);
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    /// <summary>Reads a stored dictionary; arrays of different lengths or damaged text give nothing.</summary>
    public static List<KeyValuePair<string, PlayerProgress>> ReadDictionary(string text)
    {
        var entries = new List<KeyValuePair<string, PlayerProgress>>();
        try
        {
            using var document = JsonDocument.Parse(text);
            var keys = document.RootElement.GetProperty("m_keys");
            var values = document.RootElement.GetProperty("m_values");
            if (keys.GetArrayLength() != values.GetArrayLength()) return entries;
            for (var i = 0; i < keys.GetArrayLength(); i++)
                entries.Add(new KeyValuePair<string, PlayerProgress>(keys[i].GetString() ?? "", PlayerProgress.Read(values[i])));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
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
