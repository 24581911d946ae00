using System.Runtime.InteropServices;
using Moonbrook.App;
using Moonbrook.App.TestScene;
using Moonbrook.Engine.Raylib.Window;
using Moonbrook.Game.Content.Creative;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;

// Composition root: read the command line, prepare the player's data folder, open the window
// (or not), build the scene and run it. Every expected failure ends in one line and exit code 1
// (2 for a bad command line). The embedded tracker starts on a worker while the window opens, so
// neither waits for the other; once it listens, another thread compiles the game's code ahead.

if (!CommandLine.TryParse(args, out var options, out var usageError))
{
    Log.Error(usageError + " (see --help)");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine("Moonbrook " + AppVersion.Text);
    return 0;
}
var timeline = new StartupTimeline(options.Timeline);
using var harness = RunHarness.Prepare(options, out options, out var harnessError);
if (harness is null)
{
    Log.Error(harnessError!);
    return 1;
}

var dataFolder = Path.GetFullPath(options.DataFolder ?? DataFolder.Resolve());
if (DataFolder.Prepare(dataFolder) is { } folderError)
{
    Log.Error(folderError);
    return 1;
}
Application.PersistentDataPath = dataFolder;
var preferencesPath = Path.Combine(dataFolder, RunHarness.PreferencesFile);
PreferenceStore preferences;
try
{
    preferences = new PreferenceStore(preferencesPath);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Log.Error($"The preferences in '{dataFolder}' cannot be read: {e.Message}");
    return 1;
}
harness.NoteStartingPreferences(preferencesPath);

// A machine that cannot show the window is told so before any tracker starts. The probe stays
// open until the window is, so a virtual display does not reset in between.
string? displayProblem = null;
using var display = options.Headless ? null : DisplayCheck.Probe(out displayProblem);
if (displayProblem is not null)
{
    Log.Error(displayProblem);
    return 1;
}

// The renderer test scene needs no backend; the game starts its own tracker unless told otherwise.
using var backendStart = options.Scene is null ? new BackendStart(options, dataFolder) : null;
// Compiling the game's code ahead waits for the tracker to listen, so neither slows the other's
// start. The tracker's own code is left out: it runs on the tracker's workers.
JitWarmUp.StartAfter(backendStart?.Started ?? Task.CompletedTask, typeof(GameScene).Assembly, typeof(RaylibHost).Assembly);

// Ctrl+C and a polite kill end the loop like closing the window, so quit-time saves happen.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);

if (options.Headless)
{
    var headless = new HeadlessHost(seed: harness.Seed, preferences: preferences) { Driver = harness.Driver };
    var recorder = options.SoundRecordingPath is null ? null : new SoundRecorder();
    Audio.Output = recorder;
    if ((StartScene(options, backendStart) ?? harness.Attach(headless.World)) is { } sceneError)
    {
        Log.Error(sceneError);
        return 1;
    }
    var frameTime = TimeSpan.FromSeconds(headless.FrameSeconds);
    for (var frame = 0; (options.Frames is null || frame < options.Frames) && !Application.QuitRequested; frame++)
    {
        headless.Step();
        // An open-ended headless run keeps real time, so timers and the network behave as in the window.
        if (options.Frames is null && !harness.IsReplay) Thread.Sleep(frameTime);
    }
    Application.NotifyQuit();
    recorder?.Save(options.SoundRecordingPath!);
    return harness.Finish(preferencesPath);
}

var settings = new WindowSettings
{
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    PlacementFile = Path.Combine(dataFolder, "window.json"),
    LogFrameTimes = options.FrameTimes,
    SoundRecordingPath = options.SoundRecordingPath,
    Driver = harness.Driver,
};
if (harness.ScreenSize is var (replayWidth, replayHeight)) settings = settings with { Width = replayWidth, Height = replayHeight };
using var host = RaylibHost.Open(settings, out var windowError);
if (host is null)
{
    Log.Error(windowError!);
    return 1;
}
display?.Dispose();
timeline.Mark("window open");
PlayerPrefs.Store = preferences;
var world = new World(harness.Seed);
if ((StartScene(options, backendStart) ?? harness.Attach(world)) is { } startError)
{
    Log.Error(startError);
    return 1;
}
if (options.Timeline)
{
    host.FrameShown += timeline.FrameShown;
    GameController.Initialized += BackendReady;
    InputController.PointerDown += FirstInput;
}
if (host.Run(world) is { } runError)
{
    Log.Error(runError);
    return 1;
}
return harness.Finish(preferencesPath);

// Builds the scene once the backend has started; a backend that cannot start, or a scene whose
// authored data is broken (a level or a view missing), is refused in one line.
static string? StartScene(AppOptions options, BackendStart? backendStart)
{
    if (options.FrameRate is { } fps) Time.TargetFrameRate = fps;
    DeveloperTools.Enabled = options.Debug;
    if (backendStart is null)
    {
        RendererTestScene.Build();
        RendererTestUi.Build();
        Application.MarkPlayable();
        return null;
    }
    var backend = backendStart.Await(out var backendError);
    if (backend is null) return backendError;
    try
    {
        GameScene.Build(backend.Settings);
        return null;
    }
    catch (ContentMissingException e)
    {
        return "The game scene cannot start: " + e.Message;
    }
}

void BackendReady(bool _)
{
    GameController.Initialized -= BackendReady;
    timeline.Mark("game started");
}

void FirstInput(System.Numerics.Vector2 _)
{
    InputController.PointerDown -= FirstInput;
    timeline.InputTaken();
}

static void QuitOnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    Application.Quit();
}
