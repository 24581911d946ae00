using System.Globalization;
using Moonbrook.Bench.Core;

namespace Moonbrook.Bench.Prefs;

/// <summary>
/// What a preference write costs the frame that made it, with preference files of three sizes:
/// frames run at 60 per second like the game's, each one changing "Money" as a coin does, and
/// only the frame itself is timed (the wait for the next one is not).
/// </summary>
internal static class PreferenceBenchmark
{
    private const int Frames = 360;
    private const int WarmupFrames = 60;
    private static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly int[] FileSizes = [1_000, 100_000, 1_000_000];

    public static void Run()
    {
        Log.WriteToConsole = false;
        foreach (var size in FileSizes)
        {
            var folder = Directory.CreateTempSubdirectory("moonbrook-prefs-bench-").FullName;
            try
            {
                Measure(Path.Combine(folder, "prefs.json"), size);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Measure(string path, int fileBytes)
    {
        Fill(path, fileBytes);
        var host = new HeadlessHost(preferences: new PreferenceStore(path));
        // Made beforehand, so what the frame allocates is the store's alone.
        var money = new string[WarmupFrames + Frames];
        for (var i = 0; i < money.Length; i++) money[i] = "{\"_prefix\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"_power\":3}";
        var coins = 0;
        Action writingFrame = () =>
        {
            PlayerPrefs.SetString("Money", money[coins++]);
            host.Step();
        };
        Action quietFrame = () => host.Step();
        for (var i = 0; i < WarmupFrames; i++) Paced(writingFrame);

        var writing = new FrameTimer(Frames);
        var quiet = new FrameTimer(Frames);
        for (var i = 0; i < Frames; i++)
        {
            Paced(() => writing.Time(writingFrame));
            Paced(() => quiet.Time(quietFrame));
        }
        PlayerPrefs.Save();

        var label = $"prefs {Size(new FileInfo(path).Length)} file";
        Report($"{label}: frame with a write, median / p95 / max us", writing, includeMax: true);
        Report($"{label}: frame without a write, median / p95 us", quiet, includeMax: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: bytes allocated on the frame thread per frame with a write: {writing.AllocatedBytesPerFrame:F0}"));
        Console.WriteLine($"{label}: the last write reads back: {new PreferenceStore(path).GetString("Money") == money[^1]}");
    }

    // Padding entries of 100 characters each, written once, until the file has about the asked size.
    private static void Fill(string path, int fileBytes)
    {
        var store = new PreferenceStore(path);
        var padding = new string('x', 100);
        for (var i = 0; (i + 1) * 160 < fileBytes; i++) store.SetString("Padding" + i.ToString(CultureInfo.InvariantCulture), padding);
        store.SetString("Money", "{\"_prefix\":0,\"_power\":3}");
        store.Flush();
    }

    private static void Paced(Action frame)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        frame();
        var left = FramePeriod - System.Diagnostics.Stopwatch.GetElapsedTime(started);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    private static string Size(long bytes) => bytes switch
    {
        < 10_000 => $"{bytes / 1000.0:F1} KB",
        < 1_000_000 => $"{bytes / 1000} KB",
        _ => $"{bytes / 1_000_000.0:F1} MB",
    };

    private static void Report(string name, FrameTimer timer, bool includeMax)
    {
        var figures = $"{timer.MedianMicroseconds:F0} / {timer.PercentileMicroseconds(95):F0}";
        if (includeMax) figures += $" / {timer.PercentileMicroseconds(100):F0}";
        Console.WriteLine($"{name}: {figures}");
    }
}
