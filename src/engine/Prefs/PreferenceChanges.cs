using System.Text.Json;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// Changes to a preference store since some point: whether everything was deleted first, then
/// the latest value of each changed key (none for a deleted one). A journal line holds one set:
/// {"clear": true, "entries": {"Money": {"type": "string", "value": "..."}, "Gone": null}}.
/// </summary>
internal sealed class PreferenceChanges
{
    private readonly Dictionary<string, PreferenceEntry?> _entries = new();

    public bool DeletesAll { get; private set; }

    public bool IsEmpty => !DeletesAll && _entries.Count == 0;

    public void Set(string key, PreferenceEntry entry) => _entries[key] = entry;

    public void Delete(string key) => _entries[key] = null;

    public void DeleteAll()
    {
        DeletesAll = true;
        _entries.Clear();
    }

    public void Clear()
    {
        DeletesAll = false;
        _entries.Clear();
    }

    /// <summary>Adds <paramref name="newer"/> on top: its changes win.</summary>
    public void Add(PreferenceChanges newer)
    {
        if (newer.DeletesAll) DeleteAll();
        foreach (var (key, entry) in newer._entries) _entries[key] = entry;
    }

    public void ApplyTo(Dictionary<string, PreferenceEntry> entries)
    {
        if (DeletesAll) entries.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (entry is { } value) entries[key] = value;
            else entries.Remove(key);
        }
    }

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        if (DeletesAll) writer.WriteBoolean("clear", true);
        writer.WriteStartObject("entries");
        foreach (var (key, entry) in _entries)
        {
            writer.WritePropertyName(key);
            if (entry is { } value) value.WriteTo(writer);
            else writer.WriteNullValue();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Reads one journal line; false when it is not one. Entries that cannot be read are left out and named in <paramref name="problems"/>.</summary>
    public static bool TryRead(JsonElement line, out PreferenceChanges changes, List<string> problems)
    {
        changes = new PreferenceChanges();
        if (line.ValueKind != JsonValueKind.Object
            || !line.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return false;
        if (line.TryGetProperty("clear", out var clear) && clear.ValueKind == JsonValueKind.True) changes.DeleteAll();
        foreach (var property in entries.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Null) changes.Delete(property.Name);
            else if (PreferenceEntry.TryRead(property.Value, out var entry, out var problem)) changes.Set(property.Name, entry);
            else problems.Add($"'{property.Name}' {problem}");
        }
        return true;
    }
}
