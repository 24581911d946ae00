using System.Globalization;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Frame times and allocations of a run with a known length, summarised when it ends. Allocation
/// is told apart for start-up (since the process began, up to the frame the game became playable)
/// and for play after it.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _frameMs;
    private readonly double[] _workMs;
    // The first frames compile shaders and fill caches; they are left out of the figures.
    private readonly int _warmUp;
    private int _frames;
    private int _works;
    private int _playableFrom = -1;
    private long _allocatedWhenPlayable;
    // Taken at each frame's start, so the last frame's own work (the screenshot) stays out of play.
    private long _allocatedAtLastFrame;

    public FrameStats(int capacity)
    {
        _frameMs = new double[capacity];
        _workMs = new double[capacity];
        _warmUp = Math.Min(capacity / 10, 10);
    }

    /// <summary>Start of one frame to the start of the next, waits included.</summary>
    public void AddFrame(double ms)
    {
        _allocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
        if (_playableFrom < 0 && Application.IsPlayable)
        {
            _playableFrom = _frames;
            _allocatedWhenPlayable = _allocatedAtLastFrame;
        }
        if (_frames < _frameMs.Length) _frameMs[_frames++] = ms;
    }

    /// <summary>Input, update and draw calls of one frame, before it is presented.</summary>
    public void AddWork(double ms)
    {
        if (_works < _workMs.Length) _workMs[_works++] = ms;
    }

    public string Summary()
    {
        var frames = Steady(_frameMs, _frames);
        var work = Steady(_workMs, _works);
        if (frames.Length == 0 || work.Length == 0) return "too few frames to measure";
        Array.Sort(frames);
        Array.Sort(work);
        return string.Create(CultureInfo.InvariantCulture,
            $"{frames.Length} frames: frame median {Median(frames):0.00} ms, p95 {Percentile(frames, 0.95):0.00} ms, " +
            $"max {frames[^1]:0.00} ms ({1000 / Median(frames):0} frames/s); update+draw median {Median(work):0.00} ms; " +
            $"allocated: {Allocation()}");
    }

    private string Allocation()
    {
        if (_playableFrom < 0) return string.Create(CultureInfo.InvariantCulture, $"{_allocatedAtLastFrame / 1024} KB, all in start-up (the game did not become playable)");
        var playFrames = _frames - _playableFrom;
        if (playFrames <= 0) return "no frame of play";
        return string.Create(CultureInfo.InvariantCulture,
            $"start-up {_allocatedWhenPlayable / 1024} KB up to frame {_playableFrom}, " +
            $"play {(_allocatedAtLastFrame - _allocatedWhenPlayable) / playFrames} bytes per frame over {playFrames} frames");
    }

    private double[] Steady(double[] values, int count) => count > _warmUp ? values.AsSpan(_warmUp, count - _warmUp).ToArray() : [];

    private static double Median(double[] sorted) => Percentile(sorted, 0.5);

    private static double Percentile(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
}
