using System.Text.Json;
using System.Text;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// The preferences on disk as a store would load them (the file with its journals replayed over
/// it), each entry as its JSON text: for tools that compare what runs left behind. Reading a
/// damaged file logs it and keeps a copy beside it, as a store does.
/// </summary>
public static class StoredPreferences
{
    /// <summary>Every readable entry by key, such as {"type":"int","value":27}; <paramref name="damaged"/> when something could not be read.</summary>
    public static Dictionary<string, string> Read(string path, out bool damaged)
    {
        var loaded = PreferenceLoader.Load(path);
        damaged = loaded.Damaged;
        var entries = new Dictionary<string, string>(loaded.Entries.Count, StringComparer.Ordinal);
        var buffer = new MemoryStream();
        foreach (var (key, entry) in loaded.Entries)
        {
            buffer.SetLength(0);
            using (var writer = new Utf8JsonWriter(buffer)) entry.WriteTo(writer);
            entries[key] = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        return entries;
    }

    /// <summary>The files of the store at <paramref name="path"/> that exist: the file and its journals.</summary>
    public static List<string> Files(string path)
    {
        var files = new List<string>();
        if (File.Exists(path)) files.Add(path);
        foreach (var number in PreferenceFiles.Journals(path)) files.Add(PreferenceFiles.Journal(path, number));
        return files;
    }
}
