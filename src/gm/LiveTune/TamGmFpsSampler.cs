/*
 * Collects instantaneous frame rates in a routine and hands their trimmed average to a callback.
 * TakeSample empties the shared snapshot list and starts SampleRoutine under one fixed key; the
 * routine fills the list, filters it through SkipOutliers and averages what is left. The
 * statistics helpers are static and keep no state, so they work on any sequence that can be
 * enumerated repeatedly.
 */
using System.Collections;
using Moonbrook.Gm.Logging;
using TambleLog;

namespace TambleGM;

/// <summary>Measures the frame rate: samples it at a fixed rate, drops outliers beyond one deviation, averages the rest.</summary>
public sealed class TamGmFpsSampler
{
    public const string SampleRoutineKey = "gmFpsSample";

    private readonly List<float> _snapshots = new(300);
    private static readonly GmLog Log = new("TamGmFpsSampler", DebugLevels.Info);

    public void TakeSample(int sampleCount, int sampleRate, Action<float> onComplete)
    {
        // The list is reused between runs, so it must be emptied before the routine starts or old
        // frames would count towards sampleCount.
        _snapshots.Clear();
        GmRoutines.Restart(SampleRoutineKey, SampleRoutine(sampleCount, sampleRate, onComplete));
    }

    private IEnumerator SampleRoutine(int sampleCount, int sampleRate, Action<float> onComplete)
    {
        var wait = new WaitForSecondsRealtime(1f / sampleRate);
        while (_snapshots.Count < sampleCount)
        {
            yield return wait;
            var frame = Time.UnscaledDeltaTime;
            // A frame time of zero would give an infinite rate. Such a frame is skipped and does
            // not count, so the loop waits for another one.
            if (frame > 0) _snapshots.Add(1f / frame);
        }
        // For 60, 60, 60, 60 and 10 the mean is 50 and the deviation 20; 10 lies 40 away and is
        // dropped, giving 60.
        var average = Average(SkipOutliers(_snapshots, 1, static x => x));
        Log.Debug($"Average FPS: {average}", "TakeSample");
        onComplete(average);
    }

    private static float Average(IEnumerable<float> values)
    {
        double sum = 0;
        var count = 0;
        foreach (var value in values)
        {
            sum += value;
            count++;
        }
        return count == 0 ? 0f : (float)(sum / count);
    }

    /// <summary>Population standard deviation of the selected values; 0 for none.</summary>
    public static double StandardDeviation<T>(IEnumerable<T> sequence, Func<T, double> selector)
    {
        double sum = 0, squares = 0;
        var count = 0;
        foreach (var item in sequence)
        {
            sum += selector(item);
            count++;
        }
        if (count == 0) return 0;
        var mean = sum / count;
        foreach (var item in sequence)
        {
            var d = selector(item) - mean;
            squares += d * d;
        }
        return Math.Sqrt(squares / count);
    }

    /// <summary>Every element within <paramref name="k"/> deviations of the mean (the edge included), in order.</summary>
    public static IEnumerable<T> SkipOutliers<T>(IEnumerable<T> sequence, double k, Func<T, double> selector)
    {
        double sum = 0;
        var count = 0;
        foreach (var item in sequence)
        {
            sum += selector(item);
            count++;
        }
        // Ends before the division below, so an empty sequence yields nothing and Average reports
        // 0.
        if (count == 0) yield break;
        var mean = sum / count;
        var delta = StandardDeviation(sequence, selector) * k;
        foreach (var item in sequence)
            if (Math.Abs(selector(item) - mean) <= delta) yield return item;
    }
}
