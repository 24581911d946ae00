using System.Numerics;
using Moonbrook.Engine.Hosting;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Replay;

/// <summary>
/// Plays a recording back: every frame gets the recorded input, screen size and frame time, and
/// the run asks to quit after the last recorded frame, so it ends where the recording ended.
/// </summary>
public sealed class ReplayDriver : IFrameDriver
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly ReplayFile _file;
    private readonly bool[] _keys = new bool[Keys.Length];
    private Vector2 _pointer;
    private bool _held;
    private int _width = Screen.Width;
    private int _height = Screen.Height;
    private int _next;
    private int _framesPlayed;
    private float _seconds;
    private int _framesLeftInRun;

    public ReplayDriver(ReplayFile file) => _file = file;

    public float BeginFrame(float measuredSeconds)
    {
        if (_framesPlayed >= _file.FrameCount) return measuredSeconds;
        while (_framesLeftInRun == 0) Apply(_file.Entries[_next++]);

        // Set every frame: a window host reports its own size before the driver runs.
        Screen.SetSize(_width, _height);
        Input.FeedPointer(_pointer, _held);
        for (var i = 0; i < Keys.Length; i++) Input.FeedKey(Keys[i], _keys[i]);
        _framesLeftInRun--;
        if (++_framesPlayed == _file.FrameCount) Application.Quit();
        return _seconds;
    }

    private void Apply(in ReplayEntry entry)
    {
        switch (entry.Kind)
        {
            case ReplayEntryKind.Frames:
                _seconds = entry.X;
                _framesLeftInRun = entry.Count;
                break;
            case ReplayEntryKind.Pointer:
                _pointer = new Vector2(entry.X, entry.Y);
                _held = entry.Held;
                break;
            case ReplayEntryKind.Key:
                _keys[(int)entry.Key] = entry.Held;
                break;
            case ReplayEntryKind.Screen:
                _width = (int)entry.X;
                _height = (int)entry.Y;
                break;
        }
    }
}
