using System.Globalization;

namespace Moonbrook.Engine.Replay;

/// <summary>
/// A recorded run: what it started from (the world's seed and the preference file) and, frame by
/// frame, the input the frame latched and the time it simulated. The text form is one entry a
/// line, changes only:
/// <code>
/// moonbrook-replay 1
/// seed 1234
/// prefs BASE64             (the preference file at the start; "-" when there was none)
/// s 540 1170               screen size from the next frame on
/// p 270 585 1              pointer position and whether it is held, from the next frame on
/// k Space 1                a key held (1) or let go (0), from the next frame on
/// t 0.016666668 120        120 frames of that many seconds each
/// end 5f1c...              the hash of the durable state the run ended with (absent when it never ended)
/// </code>
/// </summary>
public sealed class ReplayFile
{
    public const string Signature = "moonbrook-replay 1";

    private ReplayFile(int seed, byte[]? startPreferences, List<ReplayEntry> entries, string? endHash)
    {
        Seed = seed;
        StartPreferences = startPreferences;
        Entries = entries;
        EndHash = endHash;
        foreach (var entry in entries)
            if (entry.Kind == ReplayEntryKind.Frames) FrameCount += entry.Count;
    }

    public int Seed { get; }

    /// <summary>The bytes of the preference file the run started with; null when it started without one.</summary>
    public byte[]? StartPreferences { get; }

    public IReadOnlyList<ReplayEntry> Entries { get; }

    /// <summary>The durable state's hash at the end of the recorded run; null when the recording stopped before its end.</summary>
    public string? EndHash { get; }

    public int FrameCount { get; }

    /// <summary>The screen size of the recording's first frame (a window replay opens at this size).</summary>
    public (int Width, int Height)? StartScreen
    {
        get
        {
            foreach (var entry in Entries)
            {
                if (entry.Kind == ReplayEntryKind.Screen) return ((int)entry.X, (int)entry.Y);
                if (entry.Kind == ReplayEntryKind.Frames) break;
            }
            return null;
        }
    }

    /// <summary>Reads a recording; null with a one-line reason when the file is not one.</summary>
    public static ReplayFile? Read(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The replay '{path}' cannot be read: {e.Message}";
            return null;
        }
        var file = Parse(lines, out var problem);
        error = problem is null ? null : $"The replay '{path}' is not usable: {problem}";
        return file;
    }

    internal static ReplayFile? Parse(IReadOnlyList<string> lines, out string? error)
    {
        error = null;
        if (lines.Count < 3 || lines[0] != Signature) return Fail(out error, $"it does not start with \"{Signature}\"");
        if (!TryField(lines[1], "seed", out var seedText) || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return Fail(out error, "line 2 is not \"seed N\"");
        if (!TryField(lines[2], "prefs", out var prefsText)) return Fail(out error, "line 3 is not \"prefs BASE64\"");
        byte[]? preferences = null;
        if (prefsText != "-")
        {
            try
            {
                preferences = Convert.FromBase64String(prefsText);
            }
            catch (FormatException)
            {
                return Fail(out error, "the starting preferences are not base64");
            }
        }

        var entries = new List<ReplayEntry>();
        string? endHash = null;
        for (var i = 3; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if (endHash is not null) return Fail(out error, $"line {i + 1} follows the end");
            if (TryField(line, "end", out var hash))
            {
                endHash = hash;
                continue;
            }
            if (!ReplayEntry.TryParse(line, out var entry)) return Fail(out error, $"line {i + 1} is not an entry: \"{Shorten(line)}\"");
            entries.Add(entry);
        }
        var file = new ReplayFile(seed, preferences, entries, endHash);
        return file.FrameCount > 0 ? file : Fail(out error, "it holds no frames");
    }

    private static bool TryField(string line, string name, out string value)
    {
        var ok = line.Length > name.Length + 1 && line.StartsWith(name, StringComparison.Ordinal) && line[name.Length] == ' ';
        value = ok ? line[(name.Length + 1)..] : "";
        return ok;
    }

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "...";

    private static ReplayFile? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
