using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Prefs;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Hosting;

/// <summary>
/// Runs the world without a window: every frame advances a fixed amount of time, so a scripted
/// sequence of presses and frames gives the same result on every run.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private Vector2 _pointer;
    private bool _pointerHeld;

    public HeadlessHost(int width = 540, int height = 1170, int seed = 1, PreferenceStore? preferences = null)
    {
        PlayerPrefs.Store = preferences ?? new PreferenceStore();
        Screen.SetSize(width, height);
        World = new World(seed);
        _pointer = new Vector2(width / 2f, height / 2f);
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Called between the update and the end of each frame, where a window would draw.</summary>
    public Action? Render { get; set; }

    /// <summary>Feeds the input (and may choose the frame time) instead of the scripted pointer; null uses the pointer.</summary>
    public IFrameDriver? Driver { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var seconds = FrameSeconds;
            if (Driver is { } driver) seconds = driver.BeginFrame(seconds);
            else Input.FeedPointer(_pointer, _pointerHeld);
            Input.BeginFrame();
            World.Update(seconds);
            Render?.Invoke();
            World.EndFrame();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Puts the finger down at <paramref name="screenPosition"/> (window pixels) from the next frame
    /// on. Like a window's input it reaches the input layer at once, so a press and release between
    /// two steps is a tap shorter than a frame.
    /// </summary>
    public void Press(Vector2 screenPosition)
    {
        _pointer = screenPosition;
        _pointerHeld = true;
        Input.FeedPointer(_pointer, true);
    }

    public void Press() => Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

    public void MovePointer(Vector2 screenPosition) => _pointer = screenPosition;

    public void Release()
    {
        _pointerHeld = false;
        Input.FeedPointer(_pointer, false);
    }

    /// <summary>Press, hold for <paramref name="holdSeconds"/>, release, and step one more frame.</summary>
    public void Tap(Vector2 screenPosition, float holdSeconds = 0.1f)
    {
        Press(screenPosition);
        StepSeconds(holdSeconds);
        Release();
        Step();
    }

    public void SetKey(Key key, bool held) => Input.FeedKey(key, held);
}
