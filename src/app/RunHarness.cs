using System.Text;
using System.Text.Json;
using Moonbrook.App.Autoplay;
using Moonbrook.App.Diagnostics;
using Moonbrook.App.Replays;
using Moonbrook.Engine;
using TambleLog;

namespace Moonbrook.App;

/// <summary>
/// What the command line puts around one run: who is at the controls (the devices, the bot or a
/// recording), the recorder, the stats line, and at the end the hash of the player's durable state,
/// which a recording keeps and its replay must reach again.
/// </summary>
public sealed class RunHarness : IDisposable
{
    /// <summary>The preference file's name in the data folder.</summary>
    public const string PreferencesFile = "prefs.json";

    private readonly AppOptions _options;
    private readonly ReplayFile? _replay;
    private readonly string? _scratchFolder;
    private IFrameDriver? _driver;
    private InputRecorder? _recorder;
    private byte[]? _startPreferences;

    private RunHarness(AppOptions options, ReplayFile? replay, string? scratchFolder)
    {
        _options = options;
        _replay = replay;
        _scratchFolder = scratchFolder;
        Seed = replay?.Seed ?? options.AutoplaySeed ?? Environment.TickCount;
    }

    /// <summary>The seed of the world's random source: the recording's, the bot's, or the clock's (taken once, so a recording keeps the one the world got).</summary>
    public int Seed { get; }

    /// <summary>A replay runs as fast as its frames allow; its times are the recorded ones.</summary>
    public bool IsReplay => _replay is not null;

    /// <summary>The window size a replay needs, when the recording names one.</summary>
    public (int Width, int Height)? ScreenSize => _replay?.StartScreen;

    /// <summary>The bot or the replay; null when the devices play.</summary>
    public IFrameDriver? Driver => _driver ??= _replay is not null ? new ReplayDriver(_replay)
        : _options.AutoplaySeed is { } seed ? new AutoplayDriver(seed) : null;

    /// <summary>
    /// Reads a replay and lays its starting preferences into the data folder (a scratch one unless
    /// --data names an empty one); recorded and replayed runs play offline. <paramref name="adjusted"/>
    /// is what the rest of the start-up uses.
    /// </summary>
    public static RunHarness? Prepare(AppOptions options, out AppOptions adjusted, out string? error)
    {
        adjusted = options;
        error = null;
        if (options.RecordPath is not null) adjusted = options with { Offline = true };
        if (options.ReplayPath is null) return new RunHarness(adjusted, null, null);

        var replay = ReplayFile.Read(options.ReplayPath, out error);
        if (replay is null) return null;
        var scratch = options.DataFolder is null ? Directory.CreateTempSubdirectory("moonbrook-replay-").FullName : null;
        var folder = options.DataFolder ?? scratch!;
        var preferences = Path.Combine(folder, PreferencesFile);
        if (StoredPreferences.Files(preferences).Count > 0)
        {
            error = $"'{folder}' already holds player data; a replay starts from the recording's own (use an empty folder)";
            return null;
        }
        Directory.CreateDirectory(folder);
        if (replay.StartPreferences is { } bytes) File.WriteAllBytes(preferences, bytes);
        adjusted = options with { DataFolder = folder, Offline = true };
        return new RunHarness(adjusted, replay, scratch);
    }

    /// <summary>Keeps the preferences the run starts from, once the store has loaded them, as one file's text.</summary>
    public void NoteStartingPreferences(string preferencesPath)
    {
        if (_options.RecordPath is null) return;
        var stored = StoredPreferences.Read(preferencesPath, out _);
        if (stored.Count == 0) return;
        var file = "{" + string.Join(",", stored.Select(e => JsonSerializer.Serialize(e.Key) + ":" + e.Value)) + "}";
        _startPreferences = Encoding.UTF8.GetBytes(file);
    }

    /// <summary>Adds the recorder and the stats line to the world the run plays in.</summary>
    public string? Attach(World world)
    {
        if (_options.Verbose) TamLog.IsDebugModeOn = true;
        if (_options.StatsSeconds is { } seconds) RunStats.Attach(world, seconds);
        if (_options.RecordPath is not { } path) return null;
        try
        {
            _recorder = new InputRecorder(path, Seed, _startPreferences);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The recording '{path}' cannot be written: {e.Message}";
        }
        world.AddSystem(_recorder);
        Log.Info("Recording to " + Path.GetFullPath(path) + " (offline)");
        return null;
    }

    /// <summary>After the run has quit and saved: prints the durable state's hash and checks it against the recording.</summary>
    /// <returns>The exit code: 1 when a replay ended anywhere else than its recording.</returns>
    public int Finish(string preferencesPath)
    {
        if (_driver is AutoplayDriver bot) Log.Info("Autoplay: " + bot.Tally);
        var hash = DurableState.Hash(preferencesPath);
        Log.Info("Durable state " + hash);
        _recorder?.Finish(hash);
        if (_replay is null) return 0;
        if (_options.Frames < _replay.FrameCount)
        {
            Log.Info($"Stopped after {_options.Frames} of the recording's {_replay.FrameCount} frames; the end state is not compared");
            return 0;
        }
        if (_replay.EndHash is null)
        {
            Log.Warning($"The recording stops without an end state (it was cut short); replayed {_replay.FrameCount} frames to state {hash}");
            return 0;
        }
        if (_replay.EndHash == hash)
        {
            Log.Info($"Replay of {_replay.FrameCount} frames matches the recording");
            return 0;
        }
        Log.Error($"The replay ended in state {hash}, the recording in {_replay.EndHash}");
        return 1;
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        if (_scratchFolder is null) return;
        try
        {
            Directory.Delete(_scratchFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's scratch folder '{_scratchFolder}' could not be removed: {e.Message}");
        }
    }
}
