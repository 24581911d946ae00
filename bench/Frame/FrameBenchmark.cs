using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Moonbrook.App;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;

namespace Moonbrook.Bench.Frame;

/// <summary>
/// One frame of steady play on the headless host, in the training level or in a duel: the finger
/// presses and releases in a rhythm, bolts fly, targets burst (training) or the rival fights back
/// while both wizards walk (duel). Set up as the game sets itself up: preferences in a file of a
/// fresh data folder, and online against the embedded tracker.
/// </summary>
internal static class FrameBenchmark
{
    private const int CycleFrames = 90;
    private const int HoldFrames = 40;
    private static readonly TimeSpan StartUpLimit = TimeSpan.FromSeconds(30);

    public static void Run(bool duel)
    {
        Log.WriteToConsole = false;
        var dataFolder = Directory.CreateTempSubdirectory("moonbrook-bench-").FullName;
        try
        {
            Run(duel, dataFolder);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static void Run(bool duel, string dataFolder)
    {
        Application.PersistentDataPath = dataFolder;
        using var backend = App.Backend.Start([], dataFolder, out var error);
        if (backend is null)
        {
            Console.WriteLine("frame: " + error);
            return;
        }
        var host = new HeadlessHost(seed: 7, preferences: new PreferenceStore(Path.Combine(dataFolder, "prefs.json")));
        GameScene.Build(backend.Settings);
        var finger = new Vector2(Screen.Width / 2f, Screen.Height * 0.6f);
        var frame = 0;
        void Play()
        {
            var phase = frame++ % CycleFrames;
            if (phase == 0) host.Press(finger);
            else if (phase == HoldFrames) host.Release();
            host.Step();
        }

        var name = duel ? "duel frame" : "training frame";
        // A duel lasts a minute at most, so it is measured over half of one after its first touch.
        var (warmup, frames) = duel ? (240, 1_800) : (1_200, 10_000);
        if (!StepUntilInRealTime(host, () => InGameController.Instance?.CurrentLevel is { IsTrainingLevel: true }))
        {
            Console.WriteLine(name + ": the first level never started (the backend did not answer?)");
            return;
        }
        if (duel && !EnterDuel(host))
        {
            Console.WriteLine("duel frame: the duel never started");
            return;
        }
        for (var i = 0; i < warmup; i++) Play();

        var ticks = new long[frames];
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Play();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        if (duel && InGameController.Instance?.CurrentLevel is { LevelCompleted: true })
            Console.WriteLine("duel frame: the duel was decided while measuring; the numbers include its end");

        var total = 0L;
        var allocatingFrames = 0;
        foreach (var b in bytes)
        {
            total += b;
            if (b > 0) allocatingFrames++;
        }
        Array.Sort(ticks);
        string Ms(long t) => (t * 1000.0 / Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture);
        Console.WriteLine($"{name}: median {Ms(ticks[frames / 2])} ms, p95 {Ms(ticks[frames * 95 / 100])} ms over {frames} frames");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {total / (double)frames:F1} bytes allocated per frame on average; {allocatingFrames} of {frames} frames allocated"));
    }

    // From the first training level straight to the duel, as its start button does.
    private static bool EnterDuel(HeadlessHost host)
    {
        GameController.Instance!.LoadDuelLevel();
        return StepUntilInRealTime(host, () => InGameController.Instance?.CurrentLevel is { IsTrainingLevel: false } level
            && !level.LevelCompleted && OpponentBehaviour.Instance is not null);
    }

    // Start-up waits for the tracker's answers, which come in real time: frames are paced like the game's.
    private static bool StepUntilInRealTime(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        var frame = TimeSpan.FromSeconds(host.FrameSeconds);
        while (clock.Elapsed < StartUpLimit)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(frame);
        }
        return condition();
    }
}
