using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Sound;

namespace Moonbrook.Engine.Raylib.Sound;

/// <summary>
/// Opens the sound device and builds the effects on a worker thread, so neither the device's
/// probing nor the synthesis stands between start-up and the first frame. The frame loop installs
/// the output once it is ready; effects asked for before then are not heard (nothing plays while
/// the game loads). Asked to record, it puts a <see cref="SoundRecorder"/> in front of the device
/// (or in its place when there is none) and writes the recording when the window closes.
/// </summary>
internal sealed class SoundStartup(string? recordingPath) : IDisposable
{
    private Task<RaylibSoundOutput?>? _opening = Task.Run(RaylibSoundOutput.Open);
    private RaylibSoundOutput? _output;
    private SoundRecorder? _recorder;

    /// <summary>Called once a frame on the main thread: installs the output when the worker has finished.</summary>
    public void InstallWhenReady()
    {
        if (_opening is not { IsCompleted: true }) return;
        Install();
    }

    public void Dispose()
    {
        // A run shorter than the device's start waits for it, so nothing is left half open.
        if (_opening is not null) Install();
        Audio.Output = null;
        if (recordingPath is not null) _recorder?.Save(recordingPath);
        _output?.Dispose();
        _output = null;
    }

    private void Install()
    {
        var opening = _opening!;
        _opening = null;
        try
        {
            _output = opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("The sound device cannot start (" + e.Message + "); the game runs without sound");
        }
        if (recordingPath is null)
        {
            Audio.Output = _output;
            return;
        }
        _recorder = new SoundRecorder(_output);
        Audio.Output = _recorder;
    }
}
