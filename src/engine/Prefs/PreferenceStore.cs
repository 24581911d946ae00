using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// Typed key/value preferences kept in one file. Writes gather in memory; at the end of each
/// frame they are handed to a worker that appends them to a journal beside the file, and now and
/// then rewrites the whole file atomically, so a frame pays nothing for the file's size and a
/// killed process loses at most its last frame. A damaged file never stops the game and never
/// costs more than what cannot be read: every readable entry loads, and a copy is kept.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> _entries;
    private readonly PreferenceChanges _unsaved = new();
    private readonly PreferenceWriter? _writer;
    private readonly string? _path;
    private int _seenHealth;

    /// <summary>An in-memory store that never touches disk.</summary>
    public PreferenceStore()
    {
        _entries = new Dictionary<string, PreferenceEntry>();
    }

    /// <summary>A store backed by <paramref name="path"/>; a missing file starts empty.</summary>
    public PreferenceStore(string path)
    {
        _path = path;
        var loaded = PreferenceLoader.Load(path);
        _entries = new Dictionary<string, PreferenceEntry>(loaded.Entries);
        _writer = new PreferenceWriter(path, loaded);
        // What was read replaces the damaged file at once, so the next launch does not meet it again.
        if (loaded.Damaged) Flush();
    }

    public string? FilePath => _path;

    /// <summary>True when there are writes not yet handed over to be written.</summary>
    public bool IsDirty => !_unsaved.IsEmpty;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _unsaved.Delete(key);
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _unsaved.DeleteAll();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var e) ? (int)e.Integer : defaultValue;

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, PreferenceKind.Long, out var e) ? e.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, PreferenceKind.Float, out var e) ? (float)e.Real : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, PreferenceKind.Bool, out var e) ? e.Integer != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));

    public void SetLong(string key, long value) => Set(key, PreferenceEntry.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));

    public void SetBool(string key, bool value) => Set(key, PreferenceEntry.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceEntry.Of(value ?? ""));

    /// <summary>Writes pending changes, and the whole file, now; returns once they are on disk (or writing failed, which is logged).</summary>
    public void Flush()
    {
        if (_writer is null) _unsaved.Clear();
        else _writer.Save(_unsaved);
        ReportHealth();
    }

    /// <summary>Hands this frame's changes to the writer; called once at the end of every frame.</summary>
    internal void EndFrame()
    {
        if (_writer is null) _unsaved.Clear();
        else if (!_unsaved.IsEmpty) _writer.HandOff(_unsaved);
        else _writer.RetryIfDue();
        ReportHealth();
    }

    private void Set(string key, PreferenceEntry entry)
    {
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        _unsaved.Set(key, entry);
    }

    // A value stored with another type reads as the default for the asked type, as a typed store does.
    private bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        if (!_entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        Log.Warning($"Preference '{key}' holds a {entry.Kind} value, not a {kind}; the default is used");
        return false;
    }

    // One line when writing starts failing and one when it works again, never one per frame.
    private void ReportHealth()
    {
        if (_writer is null || !_writer.TryTakeHealthChange(ref _seenHealth, out var problem)) return;
        if (problem is not null)
            Log.Error($"Could not write preferences to '{_path}': {problem}; the changes are kept in memory and written once the disk takes them");
        else
            Log.Info($"Preferences are written to '{_path}' again");
    }
}
