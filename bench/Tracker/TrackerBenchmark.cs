/*
 * Hosts the servers under test in this process and prints throughput, lost reports and CPU per
 * report for each. Run prepares a temporary folder, a registry and the databases and lists the
 * targets; Measure then plays the rounds for one client count, and Load makes one sample by
 * starting this same program again as the load generator and reading the counters before and after
 * it. The targets share one process, so their loads must run one after another, or the CPU
 * differences would mix. The folder and the PostgreSQL database are removed at the end, also after
 * a failure.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Moonbrook.Tracker;
using Npgsql;

namespace Moonbrook.Bench.Tracker;

/// <summary>
/// "updatePlayerProgress" over loopback with 50 and 200 concurrent clients, SQLite and PostgreSQL,
/// each round beside a bare endpoint of the same framework, so that drift in the machine's load
/// hits all alike. The clients run in a process of their own; stored steps are counted in the
/// database. PostgreSQL runs when MOONBROOK_TEST_POSTGRES names a server (source .ci/postgres;
/// postgres_start starts one). Naming a store ("sqlite" or "postgresql") measures only that one beside the bare endpoint.
/// </summary>
public static class TrackerBenchmark
{
    private const int GameId = 1;
    /// <summary>
    /// Odd, so that the median is a round that was really measured.
    /// </summary>
    private const int Rounds = 5;
    private const double WarmupSeconds = 1;
    private const double MeasureSeconds = 4;
    private static readonly int[] ClientCounts = [50, 200];

    /// <summary>
    /// StoredSteps is null only for the bare endpoint, which stores nothing. ServerCpu is null for
    /// SQLite, whose work is already in this process's CPU time, and for a PostgreSQL server whose
    /// processes can't be read here; the report then leaves out the database figure.
    /// </summary>
    private sealed record Target(string Name, string Url, TrackerServer? Server, Func<long>? StoredSteps, Func<TimeSpan>? ServerCpu);

    /// <summary>
    /// Rate counts only reports accepted inside the timed window, while Accepted also holds those
    /// outside it, as they reach the database and use CPU too.
    /// </summary>
    private sealed record Sample(
        double Rate, long Accepted, long Errors, TimeSpan TrackerCpu, TimeSpan DatabaseCpu, TimeSpan ClientCpu, long Batches, long Writes);

    public static void Run(string[] stores)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moonbrook-tracker-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var registryPath = Path.Combine(folder, "registry.json");
        File.WriteAllText(registryPath, JsonSerializer.Serialize(new
        {
            Tracker = new { Games = new Dictionary<string, object> { [GameId.ToString()] = new { SecretKey = secret } } },
        }));
        var postgres = Environment.GetEnvironmentVariable("MOONBROOK_TEST_POSTGRES");
        string? postgresDatabase = null;
        try
        {
            var (bare, bareUrl) = BareServer.Start();
            // Started even when only PostgreSQL is measured; its target is dropped from the list
            // below. It is disposed on leaving the try block, so before the finally block deletes
            // the folder with its database file.
            using var sqlite = TrackerServer.Start(new TrackerOptions { DatabasePath = Path.Combine(folder, "tracker.db"), RegistryPath = registryPath });
            TrackerServer? pg = null;
            bool Measured(string store) => stores.Length == 0 || stores.Contains(store);
            if (postgres is { Length: > 0 } && Measured("postgresql"))
            {
                // The name is set before the database is created, so the finally block also runs
                // its drop when creation fails; IF EXISTS covers that case.
                postgresDatabase = "moonbrook_bench_" + Guid.NewGuid().ToString("N")[..8];
                Execute(postgres, $"CREATE DATABASE {postgresDatabase}");
                pg = TrackerServer.Start(new TrackerOptions { DatabasePath = WithDatabase(postgres, postgresDatabase), RegistryPath = registryPath });
            }
            else if (Measured("postgresql"))
            {
                Console.WriteLine("PostgreSQL: skipped (MOONBROOK_TEST_POSTGRES is not set)");
            }

            var targets = new List<Target>
            {
                new("bare", bareUrl, null, null, null),
                new("sqlite", sqlite.BaseUrl, sqlite, () => Steps(new SqliteConnection($"Data Source={Path.Combine(folder, "tracker.db")}")), null),
            };
            // The bare target stays whatever was asked for, since Measure looks it up to work out
            // the ratios.
            if (!Measured("sqlite"))
                targets.RemoveAll(t => t.Name == "sqlite");
            if (pg is not null)
            {
                var connection = WithDatabase(postgres!, postgresDatabase!);
                targets.Add(new("postgresql", pg.BaseUrl, pg, () => Steps(new NpgsqlConnection(connection)), CpuClock.Postgres(connection)));
                Console.WriteLine($"PostgreSQL: {ServerSettings(connection)}");
            }

            Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}  cores: {Environment.ProcessorCount}");
            foreach (var clients in ClientCounts)
                Measure(targets, clients, secret);
            Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
            pg?.Dispose();
            bare.StopAsync().GetAwaiter().GetResult();
        }
        finally
        {
            // FORCE ends sessions still open on the database, such as pooled ones left by the step
            // counts, which would otherwise make the drop fail.
            if (postgresDatabase is not null)
                Execute(postgres!, $"DROP DATABASE IF EXISTS {postgresDatabase} WITH (FORCE)");
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(List<Target> targets, int clients, string secret)
    {
        // One player per client, created before any timing starts. The bare endpoint ignores the
        // request, so any id does for it.
        var players = targets.ToDictionary(t => t.Name, t => t.StoredSteps is null ? "1" : string.Join(',', Initialize(t.Url, secret, clients)));
        var samples = targets.ToDictionary(t => t.Name, _ => new List<Sample>());
        // The databases live on from one client count to the next, so the 200-client run starts
        // with the steps of the 50-client run, which have to be subtracted.
        var before = targets.ToDictionary(t => t.Name, t => t.StoredSteps?.Invoke() ?? 0);
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var target in targets)
                samples[target.Name].Add(Load(target, clients, secret, players[target.Name]));
            Console.WriteLine($"  {clients} clients, round {round + 1}: " + string.Join(", ", targets.Select(t => $"{t.Name} {samples[t.Name][^1].Rate:0}/s")));
        }

        var bare = samples["bare"];
        Console.WriteLine($"{clients} clients, {Rounds} rounds of {MeasureSeconds:0} s after {WarmupSeconds:0} s warm-up "
            + "(medians; the ratio is the median of each round's ratio to the bare endpoint measured beside it):");
        foreach (var target in targets)
        {
            var list = samples[target.Name];
            var rate = Median(list.Select(s => s.Rate));
            // Pairs samples by round number, so every target needs one sample per round. Ratios of
            // 0.50, 0.60, 0.55, 0.40 and 0.70 sort to a middle value of 0.55.
            var ratio = Median(list.Select((s, round) => s.Rate / bare[round].Rate));
            var accepted = list.Sum(s => s.Accepted);
            var line = $"  {target.Name,-11} {rate,8:0} requests/s  {ratio:0.00}x bare  errors {list.Sum(s => s.Errors)}";
            if (target.StoredSteps is { } stored)
            {
                // Each report carries one step with a count of 1, so the growth of the sum
                // compares directly with the accepted reports: 15000 now less 3000 before is 12000
                // stored, and with 12000 accepted none are lost. A report stored although its
                // client saw an error pushes the figure below zero.
                var rows = stored() - before[target.Name];
                line += $"  accepted {accepted}, stored {rows}, lost {accepted - rows}";
            }
            line += $"  CPU per report: server {PerReport(list, s => s.TrackerCpu)}";
            if (target.ServerCpu is not null)
                line += $", database {PerReport(list, s => s.DatabaseCpu)}";
            line += $", clients {PerReport(list, s => s.ClientCpu)}";
            // Sums over the rounds before dividing, so busier rounds weigh more; 900 writes in 30
            // batches give 30.0. The lower bound of 1 avoids a division by zero.
            if (target.Server is not null)
                line += $"  reports per commit {list.Sum(s => s.Writes) / (double)Math.Max(1, list.Sum(s => s.Batches)):0.0}";
            Console.WriteLine(line);
        }
    }

    /// <summary>
    /// Divides by all accepted reports, warm-up included, because the CPU readings span the
    /// generator's whole run: 2 s over 40000 reports is 50 µs. With none accepted it divides by 1.
    /// </summary>
    private static string PerReport(List<Sample> samples, Func<Sample, TimeSpan> cpu) =>
        $"{samples.Sum(s => cpu(s).TotalMicroseconds) / Math.Max(1, samples.Sum(s => s.Accepted)):0} µs";

    private static Sample Load(Target target, int clients, string secret, string players)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The bench runs as "dotnet Moonbrook.Bench.dll" or as its apphost; the generator starts the same way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(TrackerBenchmark).Assembly.Location);
        // The generator reads these by position, so order and number must match its Run method.
        foreach (var arg in new[] { LoadGenerator.Command, target.Url + "/updatePlayerProgress", clients.ToString(), WarmupSeconds.ToString(),
                     MeasureSeconds.ToString(), secret, GameId.ToString(), players })
            start.ArgumentList.Add(arg);

        var (trackerCpu, databaseCpu) = (CpuClock.ThisProcess(), target.ServerCpu?.Invoke() ?? TimeSpan.Zero);
        // Running totals, so only the difference across the load counts. Without a tracker server
        // both readings are zero.
        var committed = target.Server?.Database.Committed ?? default;
        using var generator = Process.Start(start)!;
        // The clients yield to the servers when the machine is short of cores.
        generator.PriorityClass = ProcessPriorityClass.BelowNormal;
        // Blocks until the generator closes its output, which is what makes this call last the
        // whole round. Reading before waiting for the exit keeps a full pipe from stalling both
        // sides.
        var output = generator.StandardOutput.ReadToEnd();
        generator.WaitForExit();
        // The generator prints accepted, untimed, errors and CPU microseconds, in that order. If
        // it dies without output, parsing the empty text throws and ends the benchmark.
        var fields = output.Trim().Split(' ').Select(long.Parse).ToArray();
        var (accepted, untimed, errors, clientCpu) = (fields[0], fields[1], fields[2], fields[3]);
        var (batches, writes) = target.Server?.Database.Committed ?? default;
        // 20000 reports accepted in the 4 s window make a rate of 5000 per second.
        return new Sample(accepted / MeasureSeconds, accepted + untimed, errors,
            CpuClock.ThisProcess() - trackerCpu, (target.ServerCpu?.Invoke() ?? TimeSpan.Zero) - databaseCpu, TimeSpan.FromMicroseconds(clientCpu),
            batches - committed.Batches, writes - committed.Writes);
    }

    /// <summary>
    /// Registers one device per client and returns the player ids as the server gave them. The
    /// random part of the device id keeps the devices of one call apart from those of another; an
    /// answer without a playerId throws.
    /// </summary>
    private static string[] Initialize(string baseUrl, string secret, int clients)
    {
        using var http = new HttpClient();
        var run = Guid.NewGuid().ToString("N")[..8];
        return Enumerable.Range(0, clients).Select(client =>
        {
            using var response = http.PostAsync(baseUrl + "/initialize", new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["clientApiVersion"] = "1.2", ["secretKey"] = secret, ["gameId"] = GameId.ToString(), ["platform"] = "0", ["environment"] = "3",
                ["deviceId"] = $"bench-{run}-{client}", ["userAge"] = "0", ["lang"] = "English", ["deviceModel"] = "Bench", ["deviceOs"] = "Linux",
                ["clientVersion"] = "1.0",
            })).Result;
            using var document = JsonDocument.Parse(response.Content.ReadAsStringAsync().Result);
            return document.RootElement.GetProperty("playerId").GetInt64().ToString();
        }).ToArray();
    }

    /// <summary>
    /// Takes over the connection and disposes it, so callers pass a new one each time. COALESCE
    /// turns the NULL sum of an empty table into 0, and the conversion evens out the number types
    /// the two databases return.
    /// </summary>
    private static long Steps(DbConnection connection)
    {
        using (connection)
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COALESCE(SUM(step_count), 0) FROM progress";
            return Convert.ToInt64(command.ExecuteScalar());
        }
    }

    /// <summary>Whether a commit there waits for the disk, as the figures depend on it.</summary>
    private static string ServerSettings(string connection)
    {
        using var source = NpgsqlDataSource.Create(connection);
        string Show(string setting) => source.CreateCommand($"SHOW {setting}").ExecuteScalar() as string ?? "?";
        return $"fsync {Show("fsync")}, synchronous_commit {Show("synchronous_commit")} (server defaults), "
            + $"commit_delay {Show("commit_delay")}, {Show("max_connections")} connections";
    }

    private static string WithDatabase(string server, string database) =>
        new NpgsqlConnectionStringBuilder(server) { Database = database }.ConnectionString;

    /// <summary>
    /// Works without pooling, so no idle session stays behind on the server. It connects to the
    /// database named in the given string, since PostgreSQL can't drop the one a session is using.
    /// </summary>
    private static void Execute(string server, string text)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(text, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Takes the upper of the two middle values for an even count and throws on an empty sequence;
    /// five rounds give index 2.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
