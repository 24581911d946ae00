/*
 * Measures the time and the managed allocations of single frames and prints a summary to the
 * console. Run builds the host and then an offline scene, plays warm-up frames, and measures the
 * rest one by one. Both loops go through the same local function, whose frame counter runs on, so
 * the finger's rhythm carries over from warm-up into measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Moonbrook.Engine;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Gm.Settings;

namespace Moonbrook.Bench.Frame;

/// <summary>
/// One frame of the training level in steady play on the headless host: the finger presses and
/// releases in a rhythm, bolts fly, targets burst and fragments fall.
/// </summary>
internal static class TrainingFrameBenchmark
{
    private const int WarmupFrames = 1_200;
    private const int Frames = 10_000;
    private const int CycleFrames = 90;
    private const int HoldFrames = 40;

    public static void Run()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost(seed: 7);
        GameScene.Build(new GmSettings { Offline = true });
        var finger = new Vector2(Screen.Width / 2f, Screen.Height * 0.6f);
        var frame = 0;
        void Play()
        {
            // The finger is down for 40 frames of every 90. Warm-up ends after 1200 frames, at
            // phase 30, so measuring begins with the finger held.
            var phase = frame++ % CycleFrames;
            if (phase == 0) host.Press(finger);
            else if (phase == HoldFrames) host.Release();
            host.Step();
        }

        for (var i = 0; i < WarmupFrames; i++) Play();

        // Both arrays are made before the loop, so they do not show up in the allocation figures.
        var ticks = new long[Frames];
        var bytes = new long[Frames];
        for (var i = 0; i < Frames; i++)
        {
            // The counter is read outside the timed span, so its cost stays out of the ticks. It
            // covers this thread only; work on other threads is not counted.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Play();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        var total = 0L;
        var allocatingFrames = 0;
        foreach (var b in bytes)
        {
            total += b;
            if (b > 0) allocatingFrames++;
        }
        // Sorting puts the median at index 5000 and the 95th percentile at 9500. Afterwards ticks
        // and bytes no longer match by index.
        Array.Sort(ticks);
        string Ms(long t) => (t * 1000.0 / Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture);
        Console.WriteLine($"training frame: median {Ms(ticks[Frames / 2])} ms, p95 {Ms(ticks[Frames * 95 / 100])} ms over {Frames} frames");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"training frame: {total / (double)Frames:F1} bytes allocated per frame on average; {allocatingFrames} of {Frames} frames allocated"));
    }
}
