using System.Globalization;
using System.Text.RegularExpressions;
using Moonbrook.Bench.Game;

namespace Moonbrook.Bench.Soak;

/// <summary>
/// Lets the bot play for a number of minutes, headless or in the window (under the DISPLAY the
/// bench was given), with the embedded tracker, and reports per minute the memory (resident, as
/// the system sees the process, and managed), the collections, the frame and work times the game
/// measured, and the error lines it printed. An hour of play should show flat memory and no error.
/// </summary>
internal static partial class SoakBench
{
    private const int StatsSeconds = 60;

    // Early minutes fill caches and pools; the trend is measured after them.
    private const int WarmupMinutes = 2;

    public static void Run(IReadOnlyList<string> args)
    {
        if (args.Count < 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) || minutes < 1)
        {
            Console.WriteLine("Usage: soak MINUTES [window] [SEED]   (window plays in the window of $DISPLAY; run it under xvfb-run -a)");
            return;
        }
        var window = args.Contains("window");
        var seed = args.Skip(1).Select(a => int.TryParse(a, out var s) ? s : (int?)null).LastOrDefault(s => s is not null) ?? 7;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("soak window needs a display: run it under xvfb-run -a");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("moonbrook-soak-").FullName;
        Console.WriteLine($"Soak: {minutes} min of autoplay {(window ? "in the window" : "headless")}, seed {seed}, data folder {folder}");

        string[] gameArgs = ["--autoplay", seed.ToString(CultureInfo.InvariantCulture), "--data", folder, "--stats-every",
            StatsSeconds.ToString(CultureInfo.InvariantCulture), .. window ? Array.Empty<string>() : ["--headless"]];
        using var game = GameProcess.Start(gameArgs);
        var resident = new List<double>();
        var live = new List<double>();
        Console.WriteLine(Header);
        // The game's minutes start once it has started up; sampling a few seconds later lands each sample just after its stats line.
        Thread.Sleep(TimeSpan.FromSeconds(5));
        for (var minute = 1; minute <= minutes && !game.HasExited; minute++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(StatsSeconds));
            resident.Add(ResidentMegabytes(game.Id));
            var lines = game.Lines();
            var stats = lines.Select(l => StatsLine().Match(l.Text)).Where(m => m.Success).ToList();
            if (stats.Count < minute) continue;
            live.Add(double.Parse(stats[minute - 1].Groups["live"].Value, CultureInfo.InvariantCulture));
            Console.WriteLine(Row(minute, resident[^1], stats[minute - 1], Errors(lines).Count(e => e.Seconds >= (minute - 1) * StatsSeconds && e.Seconds < minute * StatsSeconds)));
        }
        var crashed = game.HasExited;
        var quit = !crashed && game.Terminate(TimeSpan.FromSeconds(30));
        var all = game.Lines();
        var errors = Errors(all);
        Console.WriteLine($"ended: {(crashed ? $"the game exited by itself with code {game.ExitCode}" : quit ? $"quit with exit code {game.ExitCode}" : "did not quit; killed")}; {errors.Count} error lines");
        foreach (var error in errors.Take(10)) Console.WriteLine("  " + error.Text);
        Console.WriteLine("trend after minute " + WarmupMinutes + ": resident " + Trend(resident, WarmupMinutes) + ", live managed " + Trend(live, WarmupMinutes));
        // Caches and pools may fill for a good while; a leak still climbs in the second half.
        Console.WriteLine("trend over the second half: resident " + Trend(resident, resident.Count / 2) + ", live managed " + Trend(live, live.Count / 2));
        var bot = all.LastOrDefault(l => l.Text.StartsWith("Autoplay: shots", StringComparison.Ordinal));
        if (bot.Text is not null) Console.WriteLine(bot.Text);
    }

    private const string Header = "minute  resident MB  managed MB  live MB  committed MB  collections 0/1/2   frame p50/p95/p99/max ms     work p95/p99 ms  bytes/frame  errors";

    private static string Row(int minute, double resident, Match m, int errors) =>
        $"{minute,6}  {resident,11:0.0}  {m.Groups["managed"].Value,10}  {m.Groups["live"].Value,7}  {m.Groups["committed"].Value,12}  {m.Groups["gc"].Value,16}"
        + $"   {m.Groups["f50"].Value,6} {m.Groups["f95"].Value,6} {m.Groups["f99"].Value,6} {m.Groups["fmax"].Value,7}   {m.Groups["w95"].Value,6} {m.Groups["w99"].Value,6}  {m.Groups["alloc"].Value,11}  {errors,6}";

    private static List<GameLine> Errors(List<GameLine> lines) =>
        lines.Where(l => l.Error && (l.Text.StartsWith("error:", StringComparison.Ordinal) || l.Text.Contains("Unhandled exception", StringComparison.Ordinal))).ToList();

    // Least-squares slope over the minutes from the given one, in MB per hour, with the first and last values.
    private static string Trend(List<double> values, int fromMinute)
    {
        var points = values.Skip(fromMinute).Select((v, i) => (X: (double)i, Y: v)).Where(p => !double.IsNaN(p.Y)).ToList();
        if (points.Count < 2) return "too short to tell";
        var meanX = points.Average(p => p.X);
        var meanY = points.Average(p => p.Y);
        var slope = points.Sum(p => (p.X - meanX) * (p.Y - meanY)) / points.Sum(p => (p.X - meanX) * (p.X - meanX));
        return string.Create(CultureInfo.InvariantCulture, $"{points[0].Y:0.0} -> {points[^1].Y:0.0} MB ({slope * 60:+0.0;-0.0} MB per hour)");
    }

    private static double ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            // The process is gone.
        }
        return double.NaN;
    }

    [GeneratedRegex(@"^Stats: (?<frames>\d+) frames, frame p50 (?<f50>[\d.]+) p95 (?<f95>[\d.]+) p99 (?<f99>[\d.]+) max (?<fmax>[\d.]+) ms, "
        + @"work p50 [\d.]+ p95 (?<w95>[\d.]+) p99 (?<w99>[\d.]+) max [\d.]+ ms, managed (?<managed>[\d.]+) MB \(live (?<live>[\d.]+) MB, committed (?<committed>[\d.]+) MB\), "
        + @"resident [\d.]+ MB, collections (?<gc>[\d/]+), allocated (?<alloc>\d+) bytes per frame")]
    private static partial Regex StatsLine();
}
