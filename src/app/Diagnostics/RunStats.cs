using System.Diagnostics;
using System.Globalization;
using Moonbrook.Engine;

namespace Moonbrook.App.Diagnostics;

/// <summary>
/// Logs one "Stats:" line every period of real time: frame-time and work-time percentiles over
/// the period, the managed heap, the resident set, collections per generation and what was
/// allocated per frame. Frame time runs from one frame's start to the next; work from a frame's
/// start to its end (in a window that includes drawing and waiting for the frame cap). Nothing is
/// allocated per frame: the samples go into fixed arrays, and a period with more frames than they
/// hold keeps an even random sample of them. Each report first runs a full collection, so "live" is
/// what the game really holds (a leak climbs there); that one frame's pause shows in the next
/// period's maximum.
/// </summary>
public sealed class RunStats : IWorldSystem
{
    private const int Samples = 16384;

    private readonly long _period;
    private readonly double[] _frames;
    private readonly double[] _work;
    private readonly FrameEnd _end;
    private long _periodStart;
    private long _frameStart;
    private int _frameCount;
    private int _workCount;
    private int _framesEnded;
    private uint _sampler = 2463534242;
    private double _frameMax;
    private double _workMax;
    private long _allocatedAtStart;

    private RunStats(int seconds)
    {
        _period = seconds * Stopwatch.Frequency;
        _frames = new double[Samples];
        _work = new double[Samples];
        _end = new FrameEnd(this);
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <summary>Adds the statistics to <paramref name="world"/>, reporting every <paramref name="seconds"/>.</summary>
    public static void Attach(World world, int seconds)
    {
        var stats = new RunStats(seconds);
        world.AddSystem(stats);
        world.AddSystem(stats._end);
    }

    public void Step(World world)
    {
        var now = Stopwatch.GetTimestamp();
        if (_frameStart != 0) _frameCount = Add(ref _frameMax, _frames, _frameCount, Milliseconds(now - _frameStart));
        else Restart(now);
        _frameStart = now;
        if (now - _periodStart < _period) return;
        Report();
        Restart(now);
    }

    private void Restart(long now)
    {
        _periodStart = now;
        _frameCount = _workCount = _framesEnded = 0;
        _frameMax = _workMax = 0;
        _allocatedAtStart = GC.GetTotalAllocatedBytes();
    }

    private void EndFrame()
    {
        if (_frameStart == 0) return;
        _framesEnded++;
        _workCount = Add(ref _workMax, _work, _workCount, Milliseconds(Stopwatch.GetTimestamp() - _frameStart));
    }

    // Reservoir sampling: once the array is full, the n-th value replaces a random slot with chance length / n.
    private int Add(ref double max, double[] samples, int seen, double value)
    {
        max = Math.Max(max, value);
        if (seen < samples.Length) samples[seen] = value;
        else if (NextRandom() % (uint)(seen + 1) is var slot && slot < samples.Length) samples[slot] = value;
        return seen + 1;
    }

    private uint NextRandom()
    {
        _sampler ^= _sampler << 13;
        _sampler ^= _sampler >> 17;
        _sampler ^= _sampler << 5;
        return _sampler;
    }

    private void Report()
    {
        var frames = Math.Min(_frameCount, Samples);
        var work = Math.Min(_workCount, Samples);
        Array.Sort(_frames, 0, frames);
        Array.Sort(_work, 0, work);
        var allocated = GC.GetTotalAllocatedBytes() - _allocatedAtStart;
        var managed = GC.GetTotalMemory(forceFullCollection: false);
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var memory = GC.GetGCMemoryInfo();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Stats: {0} frames, frame p50 {1:0.00} p95 {2:0.00} p99 {3:0.00} max {4:0.00} ms, work p50 {5:0.00} p95 {6:0.00} p99 {7:0.00} max {8:0.00} ms, "
            + "managed {9:0.0} MB (live {10:0.0} MB, committed {11:0.0} MB), resident {12:0.0} MB, collections {13}/{14}/{15}, allocated {16:0} bytes per frame",
            _framesEnded, Percentile(_frames, frames, 0.5), Percentile(_frames, frames, 0.95), Percentile(_frames, frames, 0.99), _frameMax,
            Percentile(_work, work, 0.5), Percentile(_work, work, 0.95), Percentile(_work, work, 0.99), _workMax,
            managed / 1048576.0, live / 1048576.0, memory.TotalCommittedBytes / 1048576.0, Environment.WorkingSet / 1048576.0,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), _framesEnded == 0 ? 0 : allocated / (double)_framesEnded));
    }

    private static double Percentile(double[] sorted, int count, double fraction) =>
        count == 0 ? 0 : sorted[Math.Min(count - 1, (int)(fraction * count))];

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private sealed class FrameEnd(RunStats stats) : IWorldSystem
    {
        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Step(World world) => stats.EndFrame();
    }
}
