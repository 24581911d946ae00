using System.Numerics;
using System.Text;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Replay;

/// <summary>
/// Writes a recording (see <see cref="ReplayFile"/>) while the world runs: at the start of every
/// frame it notes the input the frame latched, the screen size and the frame time, whoever fed
/// them (the devices, a bot). Only changes are written; a crash keeps all but the last couple of
/// seconds, and such a file still replays up to where it stops.
/// </summary>
public sealed class InputRecorder : IWorldSystem, IDisposable
{
    // About two seconds of play at 60 frames a second.
    private const int FramesPerFlush = 120;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[96];
    private readonly bool[] _keys = new bool[Keys.Length];
    private Vector2 _pointer = new(float.NaN);
    private bool _held;
    private int _width;
    private int _height;
    private float _runSeconds;
    private int _runFrames;
    private int _framesSinceFlush;

    /// <summary>Starts the file at <paramref name="path"/> with what the run starts from.</summary>
    public InputRecorder(string path, int seed, byte[]? startPreferences)
    {
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        _writer.WriteLine(ReplayFile.Signature);
        _writer.WriteLine("seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _writer.WriteLine("prefs " + (startPreferences is null ? "-" : Convert.ToBase64String(startPreferences)));
        _writer.Flush();
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public void Step(World world)
    {
        var changed = false;
        if (Screen.Width != _width || Screen.Height != _height)
        {
            _width = Screen.Width;
            _height = Screen.Height;
            changed |= Change(new ReplayEntry(ReplayEntryKind.Screen, _width, _height));
        }
        if (Input.PointerPosition != _pointer || Input.PointerHeld != _held)
        {
            _pointer = Input.PointerPosition;
            _held = Input.PointerHeld;
            changed |= Change(new ReplayEntry(ReplayEntryKind.Pointer, _pointer.X, _pointer.Y, _held));
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var held = Input.GetKey(Keys[i]);
            if (held == _keys[i]) continue;
            _keys[i] = held;
            changed |= Change(new ReplayEntry(ReplayEntryKind.Key, Held: held, Key: Keys[i]));
        }

        // The clock already holds the frame time the host gave, limited as the world limits it; replayed, it limits the same.
        var seconds = Time.UnscaledDeltaTime;
        if (changed || _runFrames == 0 || seconds != _runSeconds)
        {
            EndRun();
            _runSeconds = seconds;
        }
        _runFrames++;
        if (++_framesSinceFlush < FramesPerFlush) return;
        EndRun();
        _writer.Flush();
        _framesSinceFlush = 0;
    }

    /// <summary>Ends the recording with the hash of the durable state the run ended with.</summary>
    public void Finish(string endHash)
    {
        EndRun();
        _writer.WriteLine("end " + endHash);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();

    // Input changes apply from the next frame on, so the frames so far are written first.
    private bool Change(ReplayEntry entry)
    {
        EndRun();
        Write(entry);
        return true;
    }

    private void EndRun()
    {
        if (_runFrames == 0) return;
        Write(new ReplayEntry(ReplayEntryKind.Frames, X: _runSeconds, Count: _runFrames));
        _runFrames = 0;
    }

    private void Write(in ReplayEntry entry)
    {
        var length = entry.Format(_line);
        _writer.Write(_line, 0, length);
        _writer.Write('\n');
    }
}
