using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Bench.Dashboard;

public static class DashboardBenchmark
{
    public static void Run(string[] args)
    {
        var path = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "moonbrook-dashboard-bench.db");
        var players = args.Length > 2 ? int.Parse(args[2]) : 100_000;
        if (!File.Exists(path))
        {
            var clock = Stopwatch.StartNew();
            var totals = new StoreFiller(new StoreFiller.Plan(1001, players, 60, 3, 2)).Fill(path);
            Console.WriteLine($"filled {path} in {clock.Elapsed.TotalSeconds:0.0} s: {totals}");
        }
        var scratch = Path.Combine(Path.GetTempPath(), "dash-steps.db");
        File.Delete(scratch);
        using var connection = new SqliteConnection($"Data Source={scratch};Pooling=False");
        connection.Open();
        using var setup = connection.CreateCommand();
        setup.CommandText = $"PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF; ATTACH DATABASE '{path}' AS store";
        setup.ExecuteNonQuery();
        foreach (var text in SnapshotBuilder.Statements(SqliteDialect.Instance))
        {
            var clock = Stopwatch.StartNew();
            using var command = connection.CreateCommand();
            command.CommandText = text;
            command.CommandTimeout = 0;
            command.ExecuteNonQuery();
            Console.WriteLine($"{clock.Elapsed.TotalMilliseconds,8:0} ms  {text.Trim().Split('\n')[0]}");
        }
    }
}
