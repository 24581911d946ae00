using System.Globalization;

namespace Moonbrook.Bench.Start;

/// <summary>
/// How quickly the game starts, next to a bare Raylib-cs window: both as whole processes, started
/// in turns so they share the machine's load, each game run with a new data folder (a first start,
/// the embedded tracker creating its database). Times are from just before the process starts to
/// its first presented frame and to the first press it takes. Needs a display and xdotool.
/// Usage: start [rounds] [--game COMMAND...]; by default the built game beside the benchmark.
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
        var gameAt = Array.IndexOf(args, "--game");
        var game = gameAt >= 0 ? args[(gameAt + 1)..] : ["dotnet", Path.Combine(AppContext.BaseDirectory, "Moonbrook.dll")];
        string[] bare = ["dotnet", typeof(StartBenchmark).Assembly.Location, "start", "bare"];

        Console.WriteLine($"start: {rounds} rounds, load {LoadAverage()}; game: {string.Join(' ', game)}");
        var bareTimes = new List<StartTimes.Times>();
        var gameTimes = new List<StartTimes.Times>();
        // The first round warms the disk cache and is not counted.
        for (var round = 0; round <= rounds; round++)
        {
            var data = Directory.CreateTempSubdirectory("moonbrook-start-");
            try
            {
                var b = StartTimes.Measure(bare, BareWindow.Title);
                var g = StartTimes.Measure([.. game, "--timeline", "--data", data.FullName], "Moonbrook");
                if (round == 0) continue;
                bareTimes.Add(b);
                gameTimes.Add(g);
                Console.WriteLine($"  round {round}: bare frame {b.FirstFrame:0.000} s, input {b.FirstInput:0.000} s; game frame {g.FirstFrame:0.000} s, input {g.FirstInput:0.000} s");
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        var bareFrame = Median(bareTimes, t => t.FirstFrame);
        var gameFrame = Median(gameTimes, t => t.FirstFrame);
        var gameInput = Median(gameTimes, t => t.FirstInput);
        Console.WriteLine($"bare window: first frame {bareFrame:0.000} s, first input {Median(bareTimes, t => t.FirstInput):0.000} s (medians)");
        Console.WriteLine($"game:        first frame {gameFrame:0.000} s ({gameFrame / bareFrame:0.0}x the bare window, goal <= {FrameGoal:0}x), " +
                          $"first input {gameInput:0.000} s (goal <= {InputGoalSeconds:0.0} s)");
        Console.WriteLine("game's own milestones (medians): " + string.Join(", ",
            gameTimes.SelectMany(t => t.OwnMarks.Keys).Distinct().Select(m => $"{m} {Median(gameTimes, t => t.OwnMarks.GetValueOrDefault(m)):0.000} s")));
        Console.WriteLine($"load {LoadAverage()}");
    }

    private static double Median(List<StartTimes.Times> times, Func<StartTimes.Times, double> pick)
    {
        var sorted = times.Select(pick).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
