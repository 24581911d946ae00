using System.Globalization;

namespace Moonbrook.Engine.Prefs;

/// <summary>
/// The files of one preference store: the whole file ("prefs.json"), the journals of changes
/// written since ("prefs.json.journal-1", "-2", ...), replayed in order over it, the temporary
/// file a rewrite goes through, and the copies of damaged files kept for inspection.
/// </summary>
internal static class PreferenceFiles
{
    public static string Temporary(string path) => path + ".tmp";

    public static string Journal(string path, int number) => path + ".journal-" + number.ToString(CultureInfo.InvariantCulture);

    public static string DamagedCopy(string file) =>
        file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The numbers of the journals beside <paramref name="path"/>, in the order they were written.</summary>
    public static List<int> Journals(string path)
    {
        var numbers = new List<int>();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return numbers;
        var prefix = Path.GetFileName(Journal(path, 0))[..^1];
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(file).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                numbers.Add(number);
        }
        numbers.Sort();
        return numbers;
    }
}
