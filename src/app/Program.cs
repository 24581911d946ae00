using System.Runtime.InteropServices;
using Moonbrook.App;
using Moonbrook.Engine;
using Moonbrook.Engine.Raylib;
using Moonbrook.Game.Content.Creative;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;

// Composition root: read the command line, prepare the player's data folder, open the window
// (or not), build the scene and run it. Every expected failure ends in one line and exit code 1
// (2 for a bad command line).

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

var dataFolder = Path.GetFullPath(options.DataFolder ?? DataFolder.Resolve());
if (DataFolder.Prepare(dataFolder) is { } folderError)
{
    Log.Error(folderError);
    return 1;
}
Application.PersistentDataPath = dataFolder;
PreferenceStore preferences;
try
{
    preferences = new PreferenceStore(Path.Combine(dataFolder, "prefs.json"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Log.Error($"The preferences in '{dataFolder}' cannot be read: {e.Message}");
    return 1;
}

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
string? backendError = null;
using var backend = options.Scene is null ? Backend.Start(options.BackendArguments(), dataFolder, out backendError) : null;
if (backendError is not null)
{
    Log.Error(backendError);
    return 1;
}

// Ctrl+C and a polite kill end the loop like closing the window, so quit-time saves happen.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);

if (options.Headless)
{
    var headless = new HeadlessHost(seed: Environment.TickCount, preferences: preferences);
    if (Start(options, backend) is { } sceneError)
    {
        Log.Error(sceneError);
        return 1;
    }
    var frameTime = TimeSpan.FromSeconds(headless.FrameSeconds);
    for (var frame = 0; (options.Frames is null || frame < options.Frames) && !Application.QuitRequested; frame++)
    {
        headless.Step();
        // An open-ended headless run keeps real time, so timers and the network behave as in the window.
        if (options.Frames is null) Thread.Sleep(frameTime);
    }
    Application.NotifyQuit();
    return 0;
}

var settings = new WindowSettings { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath };
using var host = RaylibHost.Open(settings, out var windowError);
if (host is null)
{
    Log.Error(windowError!);
    return 1;
}
display?.Dispose();
PlayerPrefs.Store = preferences;
var world = new World(Environment.TickCount);
if (Start(options, backend) is { } startError)
{
    Log.Error(startError);
    return 1;
}
if (host.Run(world) is { } runError)
{
    Log.Error(runError);
    return 1;
}
return 0;

// Builds the scene; a scene whose authored data is broken (a level or a view missing) is refused in one line.
static string? Start(AppOptions options, Backend? backend)
{
    if (options.FrameRate is { } fps) Time.TargetFrameRate = fps;
    DeveloperTools.Enabled = options.Debug;
    if (backend is null)
    {
        RendererTestScene.Build();
        RendererTestUi.Build();
        return null;
    }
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

static void QuitOnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    Application.Quit();
}
