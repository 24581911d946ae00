using System.Globalization;

namespace Moonbrook.Bench.Start;

/// <summary>
/// How quickly the game starts, next to a bare Raylib-cs window: both as whole processes, started
/// in turns so they share the machine's load, each game run with a new data folder (a first start,
/// the embedded tracker creating its database). Times are from just before the process starts to
/// its first presented frame and to the first press it takes. Needs a display and xdotool.
/// Usage: start [rounds] [--game COMMAND...]...; by default the built game beside the benchmark.
/// Several games (say, two builds) are timed in the same rounds, so they share the load too.
/// </summary>
internal static class StartBenchmark
{
    private const double FrameGoal = 3.0;
    private const double InputGoalSeconds = 1.5;

    public static void Run(string[] args)
    {
        if (args is ["bare", ..])
        {
            BareWindow.Run();
            return;
        }
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var games = Games(args);
        string[] bare = ["dotnet", typeof(StartBenchmark).Assembly.Location, "start", "bare"];

        Console.WriteLine($"start: {rounds} rounds, load {LoadAverage()}");
        for (var i = 0; i < games.Count; i++) Console.WriteLine($"  game {i + 1}: {string.Join(' ', games[i])}");
        var bareTimes = new List<StartTimes.Times>();
        var gameTimes = games.Select(_ => new List<StartTimes.Times>()).ToArray();
        // The first round warms the disk cache and is not counted.
        for (var round = 0; round <= rounds; round++)
        {
            var b = StartTimes.Measure(bare, BareWindow.Title);
            var g = games.Select(MeasureFirstStart).ToArray();
            if (round == 0) continue;
            bareTimes.Add(b);
            var line = $"  round {round}: bare frame {b.FirstFrame:0.000} s, input {b.FirstInput:0.000} s";
            for (var i = 0; i < g.Length; i++)
            {
                gameTimes[i].Add(g[i]);
                line += $"; game {i + 1} frame {g[i].FirstFrame:0.000} s, input {g[i].FirstInput:0.000} s";
                if (g[i].OwnMarks.TryGetValue(StartTimes.LongestFrame, out var longest)) line += $", longest frame {longest:0.000} s";
            }
            Console.WriteLine(line);
        }

        var bareFrame = Median(bareTimes, t => t.FirstFrame);
        Console.WriteLine($"bare window: first frame {bareFrame:0.000} s, first input {Median(bareTimes, t => t.FirstInput):0.000} s (medians)");
        for (var i = 0; i < games.Count; i++) Summarise($"game {i + 1}", gameTimes[i], bareFrame);
        Console.WriteLine($"load {LoadAverage()}");
    }

    // Each --game starts a command that runs to the next one; without any, the built game beside the benchmark.
    private static List<string[]> Games(string[] args)
    {
        var games = new List<string[]>();
        for (var at = Array.IndexOf(args, "--game"); at >= 0;)
        {
            var next = Array.IndexOf(args, "--game", at + 1);
            games.Add(args[(at + 1)..(next < 0 ? args.Length : next)]);
            at = next;
        }
        if (games.Count == 0) games.Add(["dotnet", Path.Combine(AppContext.BaseDirectory, "Moonbrook.dll")]);
        return games;
    }

    private static StartTimes.Times MeasureFirstStart(string[] game)
    {
        var data = Directory.CreateTempSubdirectory("moonbrook-start-");
        try
        {
            return StartTimes.Measure([.. game, "--timeline", "--data", data.FullName], "Moonbrook");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Summarise(string name, List<StartTimes.Times> times, double bareFrame)
    {
        var frame = Median(times, t => t.FirstFrame);
        var input = Median(times, t => t.FirstInput);
        Console.WriteLine($"{name}: first frame {frame:0.000} s ({frame / bareFrame:0.0}x the bare window, goal <= {FrameGoal:0}x), " +
                          $"first input {input:0.000} s (goal <= {InputGoalSeconds:0.0} s)");
        Console.WriteLine($"  its own milestones (medians): " + string.Join(", ",
            times.SelectMany(t => t.OwnMarks.Keys).Distinct().Select(m => $"{m} {Median(times, t => t.OwnMarks.GetValueOrDefault(m)):0.000} s")));
        var longest = times.Select(t => t.OwnMarks.GetValueOrDefault(StartTimes.LongestFrame, double.NaN)).Where(double.IsFinite).ToArray();
        if (longest.Length > 0) Console.WriteLine($"  longest frame between the first frame and the first input: worst {longest.Max():0.000} s");
    }

    private static double Median(List<StartTimes.Times> times, Func<StartTimes.Times, double> pick)
    {
        var sorted = times.Select(pick).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
