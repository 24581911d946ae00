using System.Diagnostics;

namespace Moonbrook.Bench.Core;

/// <summary>Times frames into a preallocated buffer and counts what they allocated on this thread.</summary>
internal sealed class FrameTimer(int frames)
{
    private readonly long[] _ticks = new long[frames];
    private int _count;
    private long _allocatedBytes;

    public int Frames => _ticks.Length;

    /// <summary>Runs <paramref name="frame"/> <see cref="Frames"/> times, timing each run.</summary>
    public void Run(Action frame)
    {
        while (_count < _ticks.Length) Time(frame);
    }

    /// <summary>Times one run of <paramref name="frame"/>; lets two timers take turns under the same machine load.</summary>
    public void Time(Action frame)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        _ticks[_count++] = Stopwatch.GetTimestamp() - start;
        _allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    public double MedianMicroseconds => PercentileMicroseconds(50);

    /// <summary>The time below which <paramref name="percent"/> % of the timed runs stayed.</summary>
    public double PercentileMicroseconds(int percent)
    {
        var sorted = _ticks[.._count];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)] * 1e6 / Stopwatch.Frequency;
    }

    public double AllocatedBytesPerFrame => _allocatedBytes / (double)_count;
}
