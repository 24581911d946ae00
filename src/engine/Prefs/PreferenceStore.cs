using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moonbrook.Engine;

/// <summary>
/// Typed key/value preferences kept in one JSON file. Writes gather in memory and are flushed
/// atomically: a temporary file is written and synced, then renamed over the old one, so a crash
/// mid-flush leaves the previous file intact. A damaged file is moved aside and never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind
    {
        Int,
        Float,
        Long,
        Bool,
        String,
    }

    private readonly record struct Entry(Kind Kind, long Integer, double Real, string? Text);

    private readonly Dictionary<string, Entry> _entries = new();
    private readonly string? _path;

    /// <summary>An in-memory store that never touches disk.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by <paramref name="path"/>; a missing file starts empty.</summary>
    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string? FilePath => _path;

    /// <summary>True when there are writes not yet flushed to disk.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key) => IsDirty |= _entries.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= _entries.Count > 0;
        _entries.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? (int)e.Integer : defaultValue;

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, Kind.Long, out var e) ? e.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, Kind.Float, out var e) ? (float)e.Real : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, Kind.Bool, out var e) ? e.Integer != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetLong(string key, long value) => Set(key, new Entry(Kind.Long, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetBool(string key, bool value) => Set(key, new Entry(Kind.Bool, value ? 1 : 0, 0, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    private void Set(string key, Entry entry)
    {
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        IsDirty = true;
    }

    // A value stored with another type reads as the default for the asked type, as a typed store does.
    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (!_entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        Log.Warning($"Preference '{key}' holds a {entry.Kind} value, not a {kind}; the default is used");
        return false;
    }

    /// <summary>Writes pending changes to disk now.</summary>
    public void Flush()
    {
        if (_path is null)
        {
            IsDirty = false;
            return;
        }

        var root = new JsonObject();
        foreach (var (key, e) in _entries)
        {
            root[key] = new JsonObject
            {
                ["type"] = e.Kind.ToString().ToLowerInvariant(),
                ["value"] = e.Kind switch
                {
                    Kind.Int or Kind.Long => JsonValue.Create(e.Integer),
                    Kind.Float => JsonValue.Create(e.Real),
                    Kind.Bool => JsonValue.Create(e.Integer != 0),
                    _ => JsonValue.Create(e.Text),
                },
            };
        }

        var temporary = _path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                root.WriteTo(writer);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, _path, overwrite: true);
        IsDirty = false;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
            foreach (var (key, node) in root)
                _entries[key] = ReadEntry(node);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            _entries.Clear();
            var aside = $"{_path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            File.Move(_path, aside, overwrite: true);
            Log.Error($"Preference file '{_path}' is damaged ({e.Message}); kept as '{aside}', starting from defaults");
        }
    }

    private static Entry ReadEntry(JsonNode? node)
    {
        var type = node?["type"]?.GetValue<string>() ?? throw new FormatException("an entry has no type");
        var value = node["value"];
        return type switch
        {
            "int" => new Entry(Kind.Int, value!.GetValue<long>(), 0, null),
            "long" => new Entry(Kind.Long, value!.GetValue<long>(), 0, null),
            "float" => new Entry(Kind.Float, 0, value!.GetValue<double>(), null),
            "bool" => new Entry(Kind.Bool, value!.GetValue<bool>() ? 1 : 0, 0, null),
            "string" => new Entry(Kind.String, 0, 0, value!.GetValue<string>()),
            _ => throw new FormatException($"unknown entry type '{type}'"),
        };
    }
}
