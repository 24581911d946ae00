/*
 * Fills tracker stores with generated players, serves each through a running tracker and prints
 * how long the dashboard takes. RunAsync chooses the stores and handles them one at a time: fill
 * if needed, start a tracker, build the summary, time the pages, rebuild, time again, print the
 * query plans. The first build must come before PrintPlans, which opens connections from the
 * current snapshot. The index cost is measured last, on throwaway SQLite files that have nothing
 * to do with those stores. Filled stores stay for the next run, while the game registry file is
 * deleted at the end.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Moonbrook.Tracker;
using Moonbrook.Tracker.Dashboard;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;
using Moonbrook.Tracker.Dashboard.Pages;
using Moonbrook.Tracker.Storage;
using Npgsql;

namespace Moonbrook.Bench.Dashboard;

/// <summary>
/// The dashboard on a large store: fills one with the generator when it holds no players yet
/// (100,000 players, about ten million progress rows), builds the summary, times every page over
/// loopback for the last 30 days and for every stored day (again right after a second build),
/// prints the query plans of the pages' statements, and measures what the player index costs the initialize writes. It runs on a
/// SQLite file and, with MOONBROOK_TEST_POSTGRES, on a database of that server; --db names one
/// store instead. "dashboard look" instead fills a small store and leaves a tracker running on it.
/// </summary>
public static class DashboardBenchmark
{
    private const int GameId = 1001;
    /// <summary>
    /// Odd, so that the sorted times have a true middle: 7 / 2 = 3 is the fourth of seven.
    /// </summary>
    private const int Requests = 7;
    private const string Secret = "moonbrook-local-development-secret";
    /// <summary>
    /// Goes unquoted into CREATE DATABASE, which folds it to lower case, while the lookup in
    /// pg_database compares it exactly; keep it a plain lower-case identifier.
    /// </summary>
    private const string PostgresDatabase = "moonbrook_dashboard_bench";

    /// <summary>
    /// Blocks until the run ends; GetAwaiter().GetResult() rethrows a failure as it was thrown, not
    /// wrapped in an AggregateException.
    /// </summary>
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        // The mode word counts only as the second argument, whereas Option finds its names at any
        // position.
        var look = args.Length > 1 && args[1] == "look";
        var players = int.Parse(Option(args, "--players") ?? (look ? "3000" : "100000"));
        var stores = new List<string> { Option(args, "--db") ?? Path.Combine(Path.GetTempPath(), look ? "moonbrook-dashboard-look.db" : "moonbrook-dashboard-bench.db") };
        if (!look && Option(args, "--db") is null)
        {
            // An empty variable counts as unset. With --db or in look mode this is not reached, so
            // such a run touches exactly one store.
            if (Environment.GetEnvironmentVariable("MOONBROOK_TEST_POSTGRES") is { Length: > 0 } server)
                stores.Add(PostgresStore(server));
            else
                Console.WriteLine("PostgreSQL: skipped (MOONBROOK_TEST_POSTGRES is not set)");
        }
        // The process id in the name keeps two runs at the same time from overwriting or deleting
        // each other's registry.
        var registry = Path.Combine(Path.GetTempPath(), $"moonbrook-dashboard-registry-{Environment.ProcessId}.json");
        // Test 3 with 2 groups repeats the plan in FillOnce; change both together, or the registry
        // describes another test than the one the players were dealt into.
        File.WriteAllText(registry, JsonSerializer.Serialize(new
        {
            Tracker = new { Games = new Dictionary<string, object> { [GameId.ToString()] = new { SecretKey = Secret, AbTest = new { Id = 3, Groups = 2 } } } },
        }));
        try
        {
            foreach (var store in stores)
            {
                var location = DatabaseLocation.Parse(store);
                Console.WriteLine($"store: {location}");
                FillOnce(store, players);
                // Port 0 lets the system pick a free port, so later requests must use
                // tracker.BaseUrl. The tracker is disposed at the end of each pass, before the
                // next store is opened.
                using var tracker = TrackerServer.Start(new TrackerOptions
                {
                    DatabasePath = store, RegistryPath = registry, Urls = Option(args, "--urls") ?? (look ? "http://127.0.0.1:5080" : "http://127.0.0.1:0"), ConsoleLogging = true,
                });
                if (look)
                {
                    Console.WriteLine($"Dashboard of a generated store ({location}): {tracker.BaseUrl}/dashboard  (Ctrl+C stops)");
                    // Holds the process here until shutdown; the return below still runs the
                    // finally block, so the registry is deleted in this mode too.
                    tracker.WaitForShutdown();
                    return;
                }
                Console.WriteLine($"load: {Load()}");
                var clock = Stopwatch.StartNew();
                await tracker.Dashboard.Snapshots.RefreshAsync();
                // A failed build shows only as a missing snapshot, so it is checked here, before
                // any page is timed against an absent summary.
                if (tracker.Dashboard.Snapshots.Current is null)
                    throw new InvalidOperationException("the summary could not be built; the tracker's log above says why");
                Console.WriteLine($"summary built in {clock.Elapsed.TotalSeconds:0.0} s (load {Load()})");
                await TimePages(tracker.BaseUrl);
                // Where the summary is kept between builds, the next one leaves the old rows behind until they are vacuumed.
                clock.Restart();
                await tracker.Dashboard.Snapshots.RefreshAsync();
                Console.WriteLine($"summary rebuilt in {clock.Elapsed.TotalSeconds:0.0} s (load {Load()}); the pages just after:");
                await TimePages(tracker.BaseUrl);
                PrintPlans(tracker, location);
            }
        }
        finally
        {
            File.Delete(registry);
        }
        if (!look)
            MeasureIndexCost();
    }

    /// <summary>The benchmark's own database on the server, made when missing and kept for the next run, as the SQLite file is.</summary>
    private static string PostgresStore(string server)
    {
        using (var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ConnectionString))
        {
            connection.Open();
            // PostgreSQL has no CREATE DATABASE IF NOT EXISTS, hence the lookup first.
            using var exists = new NpgsqlCommand("SELECT 1 FROM pg_database WHERE datname = @name", connection);
            exists.Parameters.AddWithValue("name", PostgresDatabase);
            if (exists.ExecuteScalar() is null)
            {
                // A database name cannot be a parameter, so the constant is written into the
                // statement.
                using var create = new NpgsqlCommand($"CREATE DATABASE {PostgresDatabase}", connection);
                create.ExecuteNonQuery();
            }
        }
        // Keeps the host, user and other settings of the given string and swaps only the database.
        return new NpgsqlConnectionStringBuilder(server) { Database = PostgresDatabase }.ConnectionString;
    }

    private static void FillOnce(string store, int players)
    {
        var location = DatabaseLocation.Parse(store);
        // PostgreSQL is asked for rows, but a SQLite store counts as filled as soon as its file
        // exists. Either way --players has no effect on a filled store; to get another size,
        // delete the store first.
        if (location.IsPostgres ? HasPlayers(location) : File.Exists(location.ConnectionString))
            return;
        var clock = Stopwatch.StartNew();
        var totals = new StoreFiller(new StoreFiller.Plan(GameId, players, Days: 60, AbTestId: 3, AbTestGroups: 2)).Fill(store);
        Console.WriteLine($"filled {location} in {clock.Elapsed.TotalSeconds:0.0} s: {totals}");
        if (location.IsPostgres)
        {
            // As a server that has been running a while would have them.
            using var connection = Open(location);
            using var analyze = connection.CreateCommand();
            analyze.CommandText = "VACUUM ANALYZE";
            // Zero means no time limit; vacuuming millions of rows can outlast the default
            // timeout.
            analyze.CommandTimeout = 0;
            analyze.ExecuteNonQuery();
        }
    }

    private static bool HasPlayers(DatabaseLocation location)
    {
        using var connection = Open(location);
        using var command = connection.CreateCommand();
        // A query on a missing table fails, even inside EXISTS, so a fresh database is recognised
        // first: to_regclass gives NULL for an unknown name.
        command.CommandText = "SELECT to_regclass('players') IS NOT NULL";
        if (command.ExecuteScalar() is not true)
            return false;
        command.CommandText = "SELECT EXISTS (SELECT 1 FROM players)";
        return command.ExecuteScalar() is true;
    }

    /// <summary>
    /// Requests each page one after another on one client, and throws on the first unsuccessful
    /// status so that error pages never pass for fast ones.
    /// </summary>
    private static async Task TimePages(string baseUrl)
    {
        using var http = new HttpClient();
        // One player from 1 to 1000 serves the whole call, so both ranges show the same player's
        // page; the store needs at least that many players.
        var player = 1 + Random.Shared.Next(1000);
        foreach (var range in new[] { "", "&from=2000-01-01" })
        {
            Console.WriteLine(range.Length == 0 ? "pages, last 30 days:" : "pages, every stored day:");
            foreach (var page in DashboardEndpoints.Pages)
            {
                var url = $"{baseUrl}/dashboard/{page.Path}?game={GameId}{range}" + (page is PlayerPage ? $"&id={player}" : "");
                var times = new List<double>();
                for (var i = 0; i < Requests; i++)
                {
                    var clock = Stopwatch.StartNew();
                    using var response = await http.GetAsync(url);
                    await response.Content.ReadAsByteArrayAsync();
                    // Taken after the body is read, so the time covers the whole answer and not
                    // just its headers.
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    if (!response.IsSuccessStatusCode)
                        throw new InvalidOperationException($"{url}: {response.StatusCode}");
                }
                times.Sort();
                Console.WriteLine($"  {page.Path,-12} median {times[Requests / 2],6:0} ms, slowest {times[^1],6:0} ms  (load {Load()})");
            }
        }
    }

    /// <summary>The store's plan for every statement the pages run, so that a scan an index should serve shows; PostgreSQL's with the time each step took.</summary>
    private static void PrintPlans(TrackerServer tracker, DatabaseLocation location)
    {
        Console.WriteLine("query plans:");
        var snapshot = tracker.Dashboard.Snapshots.Current!;
        // ANALYZE makes PostgreSQL really execute each statement to time its steps; SQLite only
        // describes its plan.
        var explain = location.IsPostgres ? "EXPLAIN (ANALYZE, BUFFERS) " : "EXPLAIN QUERY PLAN ";
        foreach (var page in DashboardEndpoints.Pages)
        {
            var query = new QueryCollection(new Dictionary<string, Microsoft.Extensions.Primitives.StringValues> { ["id"] = "7" });
            // Day 0 up to today covers every stored day, the widest range a page can be asked for.
            var request = new PageRequest(GameId, new DayRange(0, DayRange.DayOf(DateTimeOffset.UtcNow)), [GameId], query);
            using var connection = page.ReadsStore ? new ReadConnection(Open(location)) : snapshot.Open();
            // Setting Statements makes the context collect the SQL that Render runs; the HTML
            // itself is thrown away.
            var context = new PageContext(request, connection, request.Range.To) { Statements = [] };
            page.Render(new HtmlWriter(), context);
            foreach (var (sql, extra) in context.Statements.Distinct())
            {
                Console.WriteLine($"  {page.Path}: {sql.Trim().Split('\n')[0].Trim()}");
                // Read through a second context, so that the explain statement cannot join the
                // list this loop is still enumerating. The plan text is column 0 in PostgreSQL and
                // column 3, the detail, in SQLite.
                var plan = new PageContext(request, connection, request.Range.To)
                    .Read(explain + sql, r => r.GetString(location.IsPostgres ? 0 : 3), extra);
                foreach (var line in plan)
                    Console.WriteLine($"      {line}");
            }
        }
    }

    /// <summary>
    /// Returns an open connection that the caller must dispose. Without pooling, disposing really
    /// closes it and releases the SQLite file. For SQLite the location's ConnectionString is the
    /// plain file path.
    /// </summary>
    private static DbConnection Open(DatabaseLocation location)
    {
        DbConnection connection = location.IsPostgres
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(location.ConnectionString) { Pooling = false }.ConnectionString)
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = location.ConnectionString, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Rows per second of initialize-shaped inserts in batches like the writer's, with and without the player index.</summary>
    private static void MeasureIndexCost()
    {
        // Alternating the two cases twice spreads drift in the machine's speed over both and shows
        // how far equal runs differ.
        foreach (var indexed in new[] { true, false, true, false })
        {
            var path = Path.Combine(Path.GetTempPath(), $"moonbrook-index-cost-{Guid.NewGuid():N}.db");
            // Opened and disposed only to create the tracker's own tables and indexes in the new
            // file.
            new Moonbrook.Tracker.Storage.SqliteDatabase(path, moveDamagedAside: false, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Dispose();
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // Makes players 1 to 100,000 in one statement, so the ids drawn below, 1 to
                // 99,999, all exist.
                command.CommandText = """
                    WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 100000)
                    INSERT INTO players (game_id, device_id, ab_test_id, ab_test_group, created_at) SELECT 1001, 'device-' || i, 0, 0, 0 FROM n
                    """;
                command.ExecuteNonQuery();
                if (!indexed)
                {
                    command.CommandText = "DROP INDEX initializations_by_player";
                    command.ExecuteNonQuery();
                }
                command.CommandText = """
                    INSERT INTO initializations (game_id, player_id, client_api_version, platform, environment, device_id, user_age, lang,
                        device_model, device_os, client_version, received_at)
                    VALUES (1001, $player, '1.2', 0, 3, 'device', 0, 'English', 'Desktop', 'Linux', 1.5, 0)
                    """;
                var player = command.Parameters.Add("$player", SqliteType.Integer);
                // The fixed seed gives every run the same sequence of players, which leaves the
                // index as the only difference.
                var random = new Random(1);
                const int Rows = 400_000, Batch = 256;
                var clock = Stopwatch.StartNew();
                for (var done = 0; done < Rows; done += Batch)
                {
                    using var transaction = connection.BeginTransaction();
                    // Microsoft.Data.Sqlite refuses to execute a command whose Transaction is not
                    // the connection's current one, so it is set anew for each batch.
                    command.Transaction = transaction;
                    for (var i = 0; i < Batch; i++)
                    {
                        player.Value = random.Next(1, 100_000);
                        command.ExecuteNonQuery();
                    }
                    transaction.Commit();
                }
                Console.WriteLine($"initialize rows {(indexed ? "with" : "without")} the player index: {Rows / clock.Elapsed.TotalSeconds,9:0} rows/s (load {Load()})");
            }
            // The wildcard also catches files SQLite may leave beside the database, such as -wal
            // and -shm. The connection is closed by now, as Windows would not delete an open file.
            foreach (var file in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*"))
                File.Delete(file);
        }
    }

    /// <summary>
    /// Gives the argument after the first occurrence of the name, or null when the name is absent
    /// or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// The first three fields are the load averages over 1, 5 and 15 minutes; systems without the
    /// file print "?".
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
