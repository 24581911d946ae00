using System.Globalization;
using System.Runtime;
using System.Text;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Where the frames' time went, for finding hitches: every frame longer than two frames at 60 fps
/// is logged with its phases, each by the wall clock and by the frame thread's own processor time
/// (on a loaded machine the difference is time spent waiting for a processor), and the garbage
/// collection, the frame thread's compilation and the named work (<see cref="FrameWork"/>) inside
/// it; at the end of the run, how the frames since the game became playable spread over a few
/// lengths, how many of them took the frame thread more than a frame of its own work, and the
/// longest of them. Nothing is allocated per frame.
/// </summary>
internal sealed class FrameTimeLog
{
    public const double LongFrameMs = 2000.0 / 60.0;

    private static readonly double[] BucketEdgesMs = [1000.0 / 60.0 + 0.5, 25, LongFrameMs, 50, 100];
    private static readonly string[] PhaseNames = ["events", "update", "scene", "ui", "present", "end"];
    private const int Longest = 8;
    // Lengths to a tenth of a millisecond for the percentiles; the last slot holds everything longer.
    private const double FineStepMs = 0.1;
    private const int FineSlots = 2000;
    private static readonly double[] Percentiles = [50, 95, 99, 99.9];

    private readonly double[] _marks = new double[PhaseNames.Length + 1];
    private readonly double[] _cpuMarks = new double[PhaseNames.Length + 1];
    private readonly long[] _buckets = new long[BucketEdgesMs.Length + 1];
    private readonly long[] _fine = new long[FineSlots];
    private readonly (double Ms, int Frame)[] _longest = new (double, int)[Longest];
    private readonly StringBuilder _line = new(256);
    private int _phase;
    private int _frame = -1;
    private int _gen0, _gen1, _gen2;
    private TimeSpan _pause;
    private TimeSpan _jit;
    private long _jitMethods;
    private long _playableFrames;
    private long _overworkedFrames;

    /// <summary>Starts frame <paramref name="frame"/> at <paramref name="nowMs"/>; the frame before it ends here.</summary>
    public void BeginFrame(int frame, double nowMs)
    {
        if (_frame >= 0) EndFrame(nowMs);
        _frame = frame;
        _phase = 0;
        _marks[0] = nowMs;
        _cpuMarks[0] = ThreadClock.Milliseconds();
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
        _jit = JitInfo.GetCompilationTime(currentThread: true);
        _jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        FrameWork.Reset();
        FrameWork.Enabled = true;
    }

    /// <summary>Ends the current phase (in the order of <see cref="PhaseNames"/>) at <paramref name="nowMs"/>.</summary>
    public void EndPhase(double nowMs)
    {
        if (_phase == PhaseNames.Length) return;
        _marks[++_phase] = nowMs;
        _cpuMarks[_phase] = ThreadClock.Milliseconds();
    }

    /// <summary>The spread of the frames' lengths and the longest frames, in one line.</summary>
    public string Summary()
    {
        var line = new StringBuilder("Frame lengths over ").Append(_playableFrames).Append(" frames of play:");
        for (var i = 0; i < _buckets.Length; i++)
        {
            var label = i == 0 ? $"<= {BucketEdgesMs[0]:0} ms" : i < BucketEdgesMs.Length ? $"{BucketEdgesMs[i - 1]:0}-{BucketEdgesMs[i]:0} ms" : $"> {BucketEdgesMs[^1]:0} ms";
            line.Append(CultureInfo.InvariantCulture, $" {label} {_buckets[i]}{(i < _buckets.Length - 1 ? "," : ";")}");
        }
        line.Append(" percentiles:");
        foreach (var percentile in Percentiles)
            line.Append(CultureInfo.InvariantCulture, $" p{percentile} {Percentile(percentile):0.0} ms,");
        line.Append(CultureInfo.InvariantCulture, $" {_overworkedFrames} with more than {BucketEdgesMs[0]:0} ms of the frame thread's own work; longest:");
        foreach (var (ms, frame) in _longest.Where(l => l.Ms > 0).OrderByDescending(l => l.Ms))
            line.Append(CultureInfo.InvariantCulture, $" {ms:0.0} ms (frame {frame})");
        return line.ToString();
    }

    private void EndFrame(double nowMs)
    {
        var ms = nowMs - _marks[0];
        if (!Application.IsPlayable) return;
        _playableFrames++;
        var bucket = 0;
        while (bucket < BucketEdgesMs.Length && ms > BucketEdgesMs[bucket]) bucket++;
        _buckets[bucket]++;
        _fine[Math.Min((int)(ms / FineStepMs), FineSlots - 1)]++;
        KeepIfLongest(ms);
        if (_cpuMarks[_phase] - _cpuMarks[0] > BucketEdgesMs[0]) _overworkedFrames++;
        if (ms > LongFrameMs) Log.Info(Describe(ms, nowMs));
    }

    // The upper edge of the slot the percentile's frame fell in.
    private double Percentile(double percentile)
    {
        var rank = (long)Math.Ceiling(_playableFrames * percentile / 100.0);
        var seen = 0L;
        for (var i = 0; i < FineSlots; i++)
        {
            seen += _fine[i];
            if (seen >= rank && seen > 0) return (i + 1) * FineStepMs;
        }
        return 0;
    }

    private void KeepIfLongest(double ms)
    {
        var shortest = 0;
        for (var i = 1; i < Longest; i++)
            if (_longest[i].Ms < _longest[shortest].Ms) shortest = i;
        if (ms > _longest[shortest].Ms) _longest[shortest] = (ms, _frame);
    }

    private string Describe(double ms, double nowMs)
    {
        var line = _line.Clear();
        line.Append(CultureInfo.InvariantCulture,
            $"Long frame {_frame} at {Time.UnscaledTime:0.00} s: {ms:0.0} ms, {_cpuMarks[_phase] - _cpuMarks[0]:0.0} ms on the processor (wall/processor:");
        for (var i = 0; i < _phase; i++)
            line.Append(CultureInfo.InvariantCulture, $" {PhaseNames[i]} {_marks[i + 1] - _marks[i]:0.0}/{_cpuMarks[i + 1] - _cpuMarks[i]:0.0},");
        line.Append(CultureInfo.InvariantCulture, $" wait {nowMs - _marks[_phase]:0.0})");
        var collections = (GC.CollectionCount(0) - _gen0, GC.CollectionCount(1) - _gen1, GC.CollectionCount(2) - _gen2);
        if (collections != (0, 0, 0))
            line.Append(CultureInfo.InvariantCulture,
                $"; GC {collections.Item1}/{collections.Item2}/{collections.Item3} paused {(GC.GetTotalPauseDuration() - _pause).TotalMilliseconds:0.0} ms");
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethods;
        if (compiled > 0)
            line.Append(CultureInfo.InvariantCulture, $"; compiled {compiled} methods in {(JitInfo.GetCompilationTime(currentThread: true) - _jit).TotalMilliseconds:0.0} ms");
        FrameWork.Describe(line);
        return line.ToString();
    }
}
