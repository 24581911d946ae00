using System.Text.Json;
using Moonbrook.Engine;
using TambleGM;

namespace Moonbrook.Bench.Kill;

/// <summary>
/// The preferences as a killed game left them, read the way the game reads them (the file with
/// its journals) from a copy: whether everything reads, whether the last write was cut off by the
/// kill (allowed: that write is lost, the ones before it are kept), the values, and the progress
/// steps and session records still waiting for the tracker.
/// </summary>
internal sealed class PreferenceSnapshot
{
    private readonly Dictionary<string, JsonElement> _entries = new(StringComparer.Ordinal);

    private PreferenceSnapshot(bool exists) => Exists = exists;

    public bool Exists { get; }

    /// <summary>Why the files do not read; null when they do.</summary>
    public string? Problem { get; private set; }

    /// <summary>The write in progress at the kill was cut off.</summary>
    public bool LastWriteCutOff { get; private set; }

    /// <summary>Finished progress steps waiting for the tracker, by "step/status".</summary>
    public Dictionary<string, int> QueuedSteps { get; } = new(StringComparer.Ordinal);

    /// <summary>Session records waiting for the tracker, by key.</summary>
    public Dictionary<string, int> QueuedSessions { get; } = new(StringComparer.Ordinal);

    public static PreferenceSnapshot Read(string path)
    {
        var files = StoredPreferences.Files(path);
        if (files.Count == 0) return new PreferenceSnapshot(exists: false);
        var snapshot = new PreferenceSnapshot(exists: true);
        ScratchCopy.Read(path, files, snapshot.Load);
        if (snapshot.Problem is null) snapshot.ReadQueues();
        return snapshot;
    }

    public long? Integer(string key) => Value(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) ? n : null;

    public bool? Flag(string key) => Value(key) is { ValueKind: JsonValueKind.True or JsonValueKind.False } v ? v.GetBoolean() : null;

    public string? Text(string key) => Value(key) is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;

    public static string StepKey(string stepName, int status) => stepName + "/" + status;

    private JsonElement? Value(string key) => _entries.TryGetValue(key, out var entry) ? entry.GetProperty("value") : null;

    // The game's own reader: an error line means something could not be read; a warning, a cut-off last write.
    private bool Load(string copy)
    {
        void Listen(LogChannel channel, string line)
        {
            if (channel == LogChannel.Warning) LastWriteCutOff = true;
            else if (channel != LogChannel.Info) Problem ??= line;
        }
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.MessageLogged += Listen;
        try
        {
            var stored = StoredPreferences.Read(copy, out var damaged);
            if (damaged) Problem ??= "the game's reader found damage";
            foreach (var (key, entry) in stored)
            {
                using var document = JsonDocument.Parse(entry);
                _entries[key] = document.RootElement.Clone();
            }
        }
        finally
        {
            Log.MessageLogged -= Listen;
            Log.WriteToConsole = quiet;
        }
        return true;
    }

    private void ReadQueues()
    {
        if (Text(TamGmPlayerProgress.PlayerProgressKey) is { } progress)
        {
            using var document = JsonDocument.Parse(progress);
            foreach (var step in document.RootElement.GetProperty("m_values").EnumerateArray())
            {
                var key = StepKey(step.GetProperty("stepName").GetString()!, step.GetProperty("status").GetInt32());
                QueuedSteps[key] = QueuedSteps.GetValueOrDefault(key) + step.GetProperty("stepCount").GetInt32();
            }
        }
        if (Text(TamGmSessionReporting.SentSessionDataKey) is { Length: > 0 } sessions)
        {
            using var document = JsonDocument.Parse(sessions);
            if (!document.RootElement.TryGetProperty("impressionDataList", out var records)) return;
            foreach (var record in records.EnumerateArray())
            {
                var key = record.GetProperty("k").GetString()!;
                QueuedSessions[key] = QueuedSessions.GetValueOrDefault(key) + 1;
            }
        }
    }
}
