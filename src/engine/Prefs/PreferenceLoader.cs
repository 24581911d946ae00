using System.Globalization;
using System.Text.Json;
using System.Text;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Prefs;

/// <summary>What a store found on disk at start-up.</summary>
internal sealed class LoadedPreferences
{
    public Dictionary<string, PreferenceEntry> Entries { get; } = new();

    public List<int> Journals { get; init; } = new();

    public long SnapshotBytes { get; set; }

    /// <summary>Damaged files whose copy could not be made yet; they must be copied before they are rewritten or deleted.</summary>
    public List<(string File, string Copy)> OwedCopies { get; } = new();

    /// <summary>Something could not be read: the files should be rewritten from what was.</summary>
    public bool Damaged { get; set; }
}

/// <summary>
/// Reads a store's files, keeping every entry that can be read: an entry with no type, no value
/// or a value its type cannot hold is set aside, a file cut short keeps the entries before the
/// cut, and a damaged file is copied for inspection with the keys it lost named in one log line.
/// </summary>
internal static class PreferenceLoader
{
    public static LoadedPreferences Load(string path)
    {
        var loaded = new LoadedPreferences { Journals = PreferenceFiles.Journals(path) };
        if (File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            loaded.SnapshotBytes = bytes.Length;
            ReadSnapshot(path, bytes, loaded);
        }
        foreach (var number in loaded.Journals)
        {
            var journal = PreferenceFiles.Journal(path, number);
            ReadJournal(journal, File.ReadAllBytes(journal), loaded);
        }
        return loaded;
    }

    private static void ReadSnapshot(string path, byte[] bytes, LoadedPreferences loaded)
    {
        var problems = new List<string>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var read = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                using var entry = JsonDocument.ParseValue(ref reader);
                if (!PreferenceEntry.TryRead(entry.RootElement, out var value, out var problem))
                {
                    problems.Add($"'{key}' {problem}");
                    continue;
                }
                if (!loaded.Entries.TryAdd(key, value))
                {
                    problems.Add($"'{key}' appears more than once (the last is kept)");
                    loaded.Entries[key] = value;
                }
                read++;
            }
        }
        catch (JsonException e)
        {
            problems.Add(read == 0 && problems.Count == 0
                ? $"nothing in it can be read ({e.Message})"
                : $"the rest of the file after {read.ToString(CultureInfo.InvariantCulture)} entries cannot be read ({e.Message})");
        }
        if (problems.Count > 0) Damaged(path, problems, loaded.Entries.Count, loaded);
    }

    private static void ReadJournal(string journal, byte[] bytes, LoadedPreferences loaded)
    {
        var problems = new List<string>();
        var start = 0;
        while (start < bytes.Length)
        {
            var end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0)
            {
                // The write in progress when the process ended; everything before it is whole.
                Log.Warning($"The last preference write to '{journal}' was cut off when the game ended; the writes before it are kept");
                break;
            }
            try
            {
                using var line = JsonDocument.Parse(bytes.AsMemory(start, end - start));
                if (PreferenceChanges.TryRead(line.RootElement, out var changes, problems)) changes.ApplyTo(loaded.Entries);
                else problems.Add($"the write at byte {start.ToString(CultureInfo.InvariantCulture)} is not a set of changes");
            }
            catch (JsonException)
            {
                problems.Add($"the write at byte {start.ToString(CultureInfo.InvariantCulture)} cannot be read");
            }
            start = end + 1;
        }
        if (problems.Count > 0) Damaged(journal, problems, loaded.Entries.Count, loaded);
    }

    private static void Damaged(string file, List<string> problems, int kept, LoadedPreferences loaded)
    {
        loaded.Damaged = true;
        var copy = PreferenceFiles.DamagedCopy(file);
        var line = new StringBuilder($"Preference file '{file}' is damaged: ").AppendJoin("; ", problems);
        try
        {
            File.Copy(file, copy, overwrite: true);
            line.Append($". A copy is kept as '{copy}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loaded.OwedCopies.Add((file, copy));
            line.Append($". It is left as it is until a copy can be made ({e.Message})");
        }
        line.Append(kept == 0 ? "; starting from defaults" : $"; the {kept.ToString(CultureInfo.InvariantCulture)} entries that could be read are loaded");
        Log.Error(line.ToString());
    }
}
