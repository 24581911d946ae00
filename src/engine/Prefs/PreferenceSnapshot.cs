using System.Buffers;
using System.Text.Json;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// Writes the whole preference file atomically: a temporary file is written and synced, then
/// renamed over the old one, so a crash mid-write leaves the previous file intact. The text is
/// built in a buffer kept from one rewrite to the next, so a rewrite in steady play allocates
/// next to nothing; one rewrite runs at a time.
/// </summary>
internal sealed class PreferenceSnapshot
{
    private readonly string _path;
    private readonly string _temporary;
    private readonly ArrayBufferWriter<byte> _text = new(4 * 1024);
    private readonly Utf8JsonWriter _writer;

    public PreferenceSnapshot(string path)
    {
        _path = path;
        _temporary = PreferenceFiles.Temporary(path);
        _writer = new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
    }

    /// <summary>Writes <paramref name="entries"/> to the file and returns its size.</summary>
    public long Write(Dictionary<string, PreferenceEntry> entries)
    {
        _text.ResetWrittenCount();
        _writer.Reset(_text);
        _writer.WriteStartObject();
        foreach (var (key, entry) in entries)
        {
            _writer.WritePropertyName(key);
            entry.WriteTo(_writer);
        }
        _writer.WriteEndObject();
        _writer.Flush();
        using (var file = File.OpenHandle(_temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, _text.WrittenSpan, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        File.Move(_temporary, _path, overwrite: true);
        return _text.WrittenCount;
    }
}
