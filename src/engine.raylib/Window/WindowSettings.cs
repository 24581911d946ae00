using Moonbrook.Engine.Hosting;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed record WindowSettings
{
    /// <summary>Portrait, the shape of a phone held upright.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 1170;

    public string Title { get; init; } = "Moonbrook";

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame to this PNG file before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Log every frame longer than two frames at 60 fps with where its time went, and the spread of frame lengths at the end.</summary>
    public bool LogFrameTimes { get; init; }

    /// <summary>Write what the game would have played to this WAV file when the window closes (see <see cref="Moonbrook.Engine.Sound.SoundRecorder"/>).</summary>
    public string? SoundRecordingPath { get; init; }

    /// <summary>Where the window's size, position and fullscreen state are kept between runs; null keeps nothing.</summary>
    public string? PlacementFile { get; init; }

    /// <summary>Feeds the input (and may choose the frame time) instead of the mouse and keyboard; null reads the devices.</summary>
    public IFrameDriver? Driver { get; init; }
}
