using System.Diagnostics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Raylib.Controls;
using Moonbrook.Engine.Raylib.Rendering;
using Moonbrook.Engine.Raylib.Sound;
using Moonbrook.Engine.Raylib.UI;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// The desktop window and its frame loop. One frame: window events, input, the world's update with
/// the real time since the last frame, the 3D scene, the user interface on top, present, the
/// world's end of frame, then the wait for the frame cap, polling input meanwhile. The loop ends
/// when the window is closed, the game quits, or the frame budget of the run is spent; every end
/// raises the application's quit notification, so whatever saves on quit saves.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly Raylib_cs.Color Backdrop = new(28, 28, 43, 255);

    private readonly WindowSettings _settings;
    private readonly SceneRenderer _scene = new();
    private readonly UiRenderer _ui = new();
    private readonly RaylibInput _input = new();
    private readonly WindowFrame _frame = new();
    private SoundStartup? _sound;
    private int _appliedVSync = -1;

    private RaylibHost(WindowSettings settings) => _settings = settings;

    /// <summary>Raised right after each frame was presented, with its number (the first is 0).</summary>
    public event Action<int>? FrameShown;

    /// <summary>Opens the window, or returns null with a one-line reason when no window can open here.</summary>
    public static RaylibHost? Open(WindowSettings settings, out string? error)
    {
        // Without a display the windowing library cannot start; say so before it tries.
        using var display = DisplayCheck.Probe(out error);
        if (display is null) return null;

        // The fonts need no window to be rasterised, so that runs while the window opens.
        var fonts = UiFontSet.StartLoading();
        var placement = settings.PlacementFile is { } file ? WindowPlacement.Load(file) : null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var software = display.RendersInSoftware;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (software ? 0 : ConfigFlags.Msaa4xHint));
        if (software) Log.Info("The display draws in software: the window does without multisampling to keep its frame rate");
        RL.InitWindow(placement?.Width ?? settings.Width, placement?.Height ?? settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            error = DisplayCheck.NoDisplay($"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' did not accept a window");
            return null;
        }

        RL.SetWindowMinSize(180, 320);
        // Escape is the game's back button, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        // The loop keeps the frame cap itself (see FramePacer).
        RL.SetTargetFPS(0);
        WindowIcon.Apply();

        var host = new RaylibHost(settings);
        if (placement is { } kept) host._frame.Restore(kept);
        host.Load(fonts);
        return host;
    }

    /// <summary>Runs frames of <paramref name="world"/> until the window closes, the game quits or the run's frames are done.</summary>
    /// <returns>An error text when the run's screenshot could not be written, else null.</returns>
    public string? Run(World world)
    {
        var frames = _settings.Frames;
        var stats = frames is > 0 ? new FrameStats(frames.Value) : null;
        var log = _settings.LogFrameTimes ? new FrameTimeLog() : null;
        var watcher = new WindowStateWatcher();
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock, PollInput);
        var frameStart = clock.Elapsed.TotalMilliseconds;
        var previousStart = frameStart;
        string? error = null;
        var shotTaken = false;

        for (var frame = 0; frames is null || frame < frames; frame++)
        {
            if (RL.WindowShouldClose() || Application.QuitRequested) break;

            frameStart = clock.Elapsed.TotalMilliseconds;
            var delta = (float)((frameStart - previousStart) / 1000.0);
            if (frame > 0) stats?.AddFrame(frameStart - previousStart);
            previousStart = frameStart;
            log?.BeginFrame(frame, frameStart);

            watcher.Poll();
            _frame.Track();
            _sound?.InstallWhenReady();
            ApplyVSync();
            if (_settings.Driver is { } driver) delta = driver.BeginFrame(delta);
            else _input.Feed();
            if (_input.TakeFullscreenRequest()) _frame.ToggleFullscreen();
            Input.BeginFrame();
            var keyShot = Input.GetKeyDown(Key.F12);
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);

            world.Update(delta);
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);

            RL.BeginDrawing();
            RL.ClearBackground(Backdrop);
            _scene.Draw(world);
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);
            _ui.Draw(world);
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);
            stats?.AddWork(clock.Elapsed.TotalMilliseconds - frameStart);

            if (keyShot) SaveKeyScreenshot();
            if (frame == frames - 1 && _settings.ScreenshotPath is { } path)
            {
                shotTaken = true;
                error = Screenshot.Save(path);
                if (error is null) Log.Info("Screenshot written to " + Path.GetFullPath(path));
            }
            RL.EndDrawing();
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);
            FrameShown?.Invoke(frame);

            world.EndFrame();
            log?.EndPhase(clock.Elapsed.TotalMilliseconds);
            // Drawing ended with a poll of the window's events; read it before waiting polls again.
            FeedDevices();
            pacer.WaitForNextFrame(frameStart, Time.TargetFrameRate);
        }

        if (stats is not null) Log.Info("Frame times over " + stats.Summary());
        if (log is not null) Log.Info(log.Summary());
        Application.NotifyQuit();
        if (_settings.ScreenshotPath is not null && !shotTaken)
            error ??= $"The run ended before its last frame; no screenshot was written to '{_settings.ScreenshotPath}'";
        return error;
    }

    public void Dispose()
    {
        if (_settings.PlacementFile is { } file) _frame.Placement.Save(file);
        _sound?.Dispose();
        _ui.Unload();
        _scene.Unload();
        _input.Dispose();
        RL.CloseWindow();
    }

    private void Load(PendingFaces fonts)
    {
        _sound = new SoundStartup(_settings.SoundRecordingPath);
        Application.OpenUrlHandler = DesktopUrlOpener.Open;
        _scene.Load();
        _ui.Load(fonts);
    }

    private void PollInput()
    {
        RL.PollInputEvents();
        FeedDevices();
    }

    // A driver at the controls (a bot, a replay) feeds every frame itself; the devices are not read.
    private void FeedDevices()
    {
        if (_settings.Driver is null) _input.Feed();
    }

    // The game may switch vertical sync at any time; follow it.
    private void ApplyVSync()
    {
        var vsync = Time.VSyncCount > 0 ? 1 : 0;
        if (vsync == _appliedVSync) return;
        _appliedVSync = vsync;
        if (vsync == 1) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static void SaveKeyScreenshot()
    {
        var path = Screenshot.NextPath();
        var error = Screenshot.Save(path);
        if (error is null) Log.Info("Screenshot saved to " + path);
        else Log.Error(error);
    }
}
