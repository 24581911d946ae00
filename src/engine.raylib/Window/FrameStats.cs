using System.Globalization;

namespace Moonbrook.Engine.Raylib;

/// <summary>Frame times of a run with a known length, summarised when it ends.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frameMs;
    private readonly double[] _workMs;
    private int _frames;
    private int _works;

    public FrameStats(int capacity)
    {
        _frameMs = new double[capacity];
        _workMs = new double[capacity];
    }

    /// <summary>Start of one frame to the start of the next, waits included.</summary>
    public void AddFrame(double ms)
    {
        if (_frames < _frameMs.Length) _frameMs[_frames++] = ms;
    }

    /// <summary>Input, update and draw calls of one frame, before it is presented.</summary>
    public void AddWork(double ms)
    {
        if (_works < _workMs.Length) _workMs[_works++] = ms;
    }

    public string Summary()
    {
        // The first frames compile shaders and fill caches; leave them out of the figures.
        var frames = Steady(_frameMs, _frames);
        var work = Steady(_workMs, _works);
        if (frames.Length == 0 || work.Length == 0) return "too few frames to measure";
        Array.Sort(frames);
        Array.Sort(work);
        return string.Create(CultureInfo.InvariantCulture,
            $"{frames.Length} frames: frame median {Median(frames):0.00} ms, p95 {Percentile(frames, 0.95):0.00} ms, " +
            $"max {frames[^1]:0.00} ms ({1000 / Median(frames):0} frames/s); update+draw median {Median(work):0.00} ms");
    }

    private static double[] Steady(double[] values, int count) => values.AsSpan(Math.Min(count / 10, 10), count - Math.Min(count / 10, 10)).ToArray();

    private static double Median(double[] sorted) => Percentile(sorted, 0.5);

    private static double Percentile(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
}
