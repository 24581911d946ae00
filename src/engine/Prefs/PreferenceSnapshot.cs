using System.Text.Json;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// Writes the whole preference file atomically: a temporary file is written and synced, then
/// renamed over the old one, so a crash mid-write leaves the previous file intact.
/// </summary>
internal static class PreferenceSnapshot
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>Writes <paramref name="entries"/> to <paramref name="path"/> and returns the file's size.</summary>
    public static long Write(string path, Dictionary<string, PreferenceEntry> entries)
    {
        var temporary = PreferenceFiles.Temporary(path);
        long bytes;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
        {
            using (var writer = new Utf8JsonWriter(stream, Options))
            {
                writer.WriteStartObject();
                foreach (var (key, entry) in entries)
                {
                    writer.WritePropertyName(key);
                    entry.WriteTo(writer);
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
            bytes = stream.Length;
        }
        File.Move(temporary, path, overwrite: true);
        return bytes;
    }
}
