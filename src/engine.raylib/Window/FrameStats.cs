using System.Globalization;

namespace Moonbrook.Engine.Raylib;

/// <summary>Frame times and allocations of a run with a known length, summarised when it ends.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frameMs;
    private readonly double[] _workMs;
    // The first frames compile shaders and fill caches; they are left out of the figures.
    private readonly int _warmUp;
    private int _frames;
    private int _works;
    private long _allocatedAfterWarmUp;

    public FrameStats(int capacity)
    {
        _frameMs = new double[capacity];
        _workMs = new double[capacity];
        _warmUp = Math.Min(capacity / 10, 10);
    }

    /// <summary>Start of one frame to the start of the next, waits included.</summary>
    public void AddFrame(double ms)
    {
        if (_frames == _warmUp) _allocatedAfterWarmUp = GC.GetAllocatedBytesForCurrentThread();
        if (_frames < _frameMs.Length) _frameMs[_frames++] = ms;
    }

    /// <summary>Input, update and draw calls of one frame, before it is presented.</summary>
    public void AddWork(double ms)
    {
        if (_works < _workMs.Length) _workMs[_works++] = ms;
    }

    public string Summary()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAfterWarmUp;
        var frames = Steady(_frameMs, _frames);
        var work = Steady(_workMs, _works);
        if (frames.Length == 0 || work.Length == 0) return "too few frames to measure";
        Array.Sort(frames);
        Array.Sort(work);
        return string.Create(CultureInfo.InvariantCulture,
            $"{frames.Length} frames: frame median {Median(frames):0.00} ms, p95 {Percentile(frames, 0.95):0.00} ms, " +
            $"max {frames[^1]:0.00} ms ({1000 / Median(frames):0} frames/s); update+draw median {Median(work):0.00} ms; " +
            $"{allocated / frames.Length} bytes allocated per frame");
    }

    private double[] Steady(double[] values, int count) => count > _warmUp ? values.AsSpan(_warmUp, count - _warmUp).ToArray() : [];

    private static double Median(double[] sorted) => Percentile(sorted, 0.5);

    private static double Percentile(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
}
