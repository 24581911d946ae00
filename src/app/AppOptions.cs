namespace Moonbrook.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame of the run to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Which scene to show; null is the game.</summary>
    public string? Scene { get; init; }

    /// <summary>Run without a window, at a fixed step per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Write what the game would have played to this WAV file at exit.</summary>
    public string? SoundRecordingPath { get; init; }

    /// <summary>The player's data folder; null uses the platform's default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Frame cap at start (-1 runs uncapped); null keeps the game's own.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Talk to this tracker instead of starting one in-process.</summary>
    public string? TrackerUrl { get; init; }

    /// <summary>Use no tracker at all.</summary>
    public bool Offline { get; init; }

    /// <summary>Build the debug console and the creative tools into the game.</summary>
    public bool Debug { get; init; }

    /// <summary>Print the start-up's milestones as they happen.</summary>
    public bool Timeline { get; init; }

    /// <summary>Log the long frames and the spread of frame lengths.</summary>
    public bool FrameTimes { get; init; }

    public bool ShowVersion { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Let the bot play, with this seed for its choices and the world's.</summary>
    public int? AutoplaySeed { get; init; }

    /// <summary>Write what the run needs to be replayed to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of reading the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Print the components' debug lines too (backend, navigation, tutorials).</summary>
    public bool Verbose { get; init; }

    /// <summary>Log frame times, memory and collections every this many seconds.</summary>
    public int? StatsSeconds { get; init; }

    /// <summary>The backend options in the form the backend settings loader reads.</summary>
    public IReadOnlyList<string> BackendArguments()
    {
        var args = new List<string>();
        if (TrackerUrl is not null) args.AddRange(["--tracker-url", TrackerUrl]);
        if (Offline) args.Add("--offline");
        return args;
    }
}
