/*
 * Turns the program's arguments into an AppOptions value, or into a one-line error. TryParse walks
 * the arguments once from left to right, lets Split part a name from an inline value, and replaces
 * the options with a changed copy for each one it knows. Rules that involve two options wait until
 * the walk is over, so the order in which they were typed does not matter. The number helpers
 * parse with the invariant culture, so the player's locale does not change what is accepted.
 */
using System.Globalization;

namespace Moonbrook.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; accepts "--name value" and "--name=value".</summary>
public static class CommandLine
{
    /// <summary>Frames a screenshot run draws when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Help text kept by hand beside the parser: a new option, another entry in Scenes or a
    /// different DefaultScreenshotFrames has to be changed here as well.
    /// </summary>
    public const string Usage = """
        Usage: Moonbrook [options]
          --frames N         run N frames, then exit
          --screenshot FILE  write the last frame to FILE (PNG); runs 60 frames unless --frames is given
          --scene NAME       show a scene other than the game: "test" is the renderer test scene
          --headless         run without a window (no drawing, no sound)
          --record-audio FILE
                             write what the game would have played to FILE (WAV) when it exits,
                             each sound at the frame that played it, sound device or not
          --data DIR         keep the player's data in DIR; a new folder is a throwaway run
          --fps N            frame cap at start; -1 runs uncapped
          --tracker-url URL  report to this tracker (https, or http on a loopback address) instead of the game's own
          --offline          use no tracker; remote values come from the last cached answer or the defaults
          --debug            developer tools: F1 opens the debug console, F2 switches the creative tools on and off
          --autoplay [SEED]  a bot plays the game by itself (seeded; a random seed when none is given)
          --record FILE      write the run's seed, starting preferences, frame times and input to FILE (plays offline)
          --replay FILE      play a recording back to the state it ended in, in a scratch data folder (or --data DIR);
                             with --frames N it stops after N frames (and --screenshot shows that frame)
          --verbose          print the components' debug lines too
          --stats-every S    log frame times, memory and collections every S seconds
          --timeline         print the start-up's milestones (first frame, first input taken) in seconds,
                             and the longest frame between them
          --frame-times      log every frame longer than two frames at 60 fps with where its time went,
                             and the spread of frame lengths when the window closes
          --version          print the version and exit
          --help             show this text and exit

        The player's data folder is the first of: --data DIR; $MOONBROOK_DATA; $XDG_DATA_HOME/moonbrook;
        the platform's own (~/.local/share/moonbrook on Linux, %LOCALAPPDATA%\moonbrook on Windows,
        ~/Library/Application Support/moonbrook on macOS).
        """;

    /// <summary>
    /// The names --scene accepts, matched with exact case; its error message lists them from here.
    /// </summary>
    private static readonly string[] Scenes = ["test"];

    /// <summary>
    /// On success error is null. On failure error holds the message, and options holds only what
    /// was read before the fault, so callers should go by the return value. An option given twice
    /// keeps its last value. Asking for help or the version does not end the walk, so a bad
    /// argument beside --help still fails.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string? error)
    {
        options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Gives the inline value if there is one, else takes the next argument and moves i
            // past it, so the loop does not read it again as an option. Call it at most once per
            // option, since a second call would take another argument. The next argument is taken
            // whatever it looks like, which lets "--fps -1" work. The result is null at the end of
            // the list and empty for "--data=".
            string? Value()
            {
                if (inlineValue is not null) return inlineValue;
                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (name)
            {
                case "--frames":
                    if (!TryCount(Value(), min: 1, out var frames)) return Fail(out error, "--frames needs a whole number of at least 1");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    // The pattern turns down both a missing value (null) and an empty one, as in
                    // "--screenshot=".
                    if (Value() is not { Length: > 0 } file) return Fail(out error, "--screenshot needs a file name");
                    options = options with { ScreenshotPath = file };
                    break;
                case "--scene":
                    var scene = Value();
                    if (scene is null || Array.IndexOf(Scenes, scene) < 0)
                        return Fail(out error, $"--scene needs one of: {string.Join(", ", Scenes)}");
                    options = options with { Scene = scene };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--record-audio":
                    if (Value() is not { Length: > 0 } recording) return Fail(out error, "--record-audio needs a file name");
                    options = options with { SoundRecordingPath = recording };
                    break;
                case "--data":
                    if (Value() is not { Length: > 0 } folder) return Fail(out error, "--data needs a folder");
                    options = options with { DataFolder = folder };
                    break;
                case "--fps":
                    // The minimum lets -1 through for uncapped and the second test takes out 0,
                    // leaving -1 and the positive whole numbers.
                    if (!TryCount(Value(), min: -1, out var fps) || fps == 0) return Fail(out error, "--fps needs a frame rate, or -1 for uncapped");
                    options = options with { FrameRate = fps };
                    break;
                case "--tracker-url":
                    // Only a missing or empty value is refused here; the form of the address is
                    // not checked in this parser.
                    if (Value() is not { Length: > 0 } url) return Fail(out error, "--tracker-url needs an address");
                    options = options with { TrackerUrl = url };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--timeline":
                    options = options with { Timeline = true };
                    break;
                case "--frame-times":
                    options = options with { FrameTimes = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--autoplay":
                    // The seed is optional, so Value() will not do: it would swallow whatever
                    // follows. The next argument is taken only if it is a number: "--autoplay 42"
                    // uses 42, while "--autoplay --headless" leaves --headless for the next turn
                    // of the loop.
                    var seedText = inlineValue ?? (i + 1 < args.Count && IsNumber(args[i + 1]) ? args[++i] : null);
                    // A seed is drawn even when none was typed, because a non-null AutoplaySeed is
                    // what the checks below take as autoplay being on.
                    if (seedText is null) options = options with { AutoplaySeed = Random.Shared.Next() };
                    else if (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) options = options with { AutoplaySeed = seed };
                    else return Fail(out error, "--autoplay takes a whole number as its seed");
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } record) return Fail(out error, "--record needs a file name");
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) return Fail(out error, "--replay needs a file name");
                    options = options with { ReplayPath = replay };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--stats-every":
                    if (!TryCount(Value(), min: 1, out var statsSeconds)) return Fail(out error, "--stats-every needs a whole number of seconds");
                    options = options with { StatsSeconds = statsSeconds };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    // No value has been taken on this path, so args[i] is still the argument as
                    // typed, including any "=value". Stray words without dashes end up here too.
                    return Fail(out error, $"unknown option '{args[i]}'");
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
            return Fail(out error, "--screenshot needs the window; it cannot be combined with --headless");
        if (options.ReplayPath is not null && (options.AutoplaySeed is not null || options.RecordPath is not null))
            return Fail(out error, "--replay plays the recording's own input; it cannot be combined with --autoplay or --record");
        // The ?? gives a path if either option was set, so one test covers recording and
        // replaying.
        if ((options.ReplayPath ?? options.RecordPath) is not null && options.TrackerUrl is not null)
            return Fail(out error, "recordings play offline, so a tracker cannot be combined with --record or --replay");
        if ((options.ReplayPath ?? options.RecordPath) is not null && options.Debug)
            return Fail(out error, "the developer tools change the game a recording replays; --debug cannot be combined with --record or --replay");
        // Filled in after the loop so that an explicit --frames wins on either side of
        // --screenshot: "--screenshot a.png --frames 5" runs 5 frames, and without --frames it
        // runs 60.
        if (options.ScreenshotPath is not null && options.Frames is null)
            options = options with { Frames = DefaultScreenshotFrames };
        return true;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        // Cuts at the first '=', so "--data=a=b" gives "--data" and "a=b". An index above 2 means
        // at least one character of name after the dashes; "--=x" stays whole and is reported as
        // unknown, and so does any argument without the two dashes.
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Uses the same number style as the seed's own parse, so an argument taken on this answer also
    /// parses there. A number too large for an int counts as no number.
    /// </summary>
    private static bool IsNumber(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Null, fractions, spaces, thousands separators and overflow all fail the parse. The sign must
    /// be allowed for -1 to be read. After a false result value may hold 0 or a number below min,
    /// so it is not to be used.
    /// </summary>
    private static bool TryCount(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Returns false so that a caller can set the error and leave TryParse in one statement.
    /// </summary>
    private static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }
}
