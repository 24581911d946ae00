/*
 * Starts a bare endpoint and a tracker on a fresh temporary folder, then measures how many posts
 * per second each one answers. RunAsync registers one player per client through Initialize, then
 * calls Load on the two servers in turn, round after round, with the same form fields. Load counts
 * the answers that report success and derives a rate from those inside the timed window. After the
 * last round, the accepted posts are compared with the step counts read back by StoredStepCount,
 * and the medians are printed.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker;

namespace Moonbrook.Bench;

/// <summary>
/// Loopback throughput of "updatePlayerProgress" with 50 concurrent clients, next to a bare
/// endpoint of the same framework that answers without doing any work. Counts errors and checks
/// that every accepted step reached the database exactly once.
/// </summary>
public static class TrackerThroughput
{
    private const int Clients = 50;
    private const int GameId = 1;
    private const int Rounds = 5;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measure = TimeSpan.FromSeconds(3);

    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moonbrook-tracker-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The same secret goes into the registry file and into the form fields of every request,
        // so the two must stay in step. The registry is written before the tracker starts with its
        // path.
        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var registryPath = Path.Combine(folder, "registry.json");
        File.WriteAllText(registryPath, JsonSerializer.Serialize(new
        {
            Tracker = new { Games = new Dictionary<string, object> { [GameId.ToString()] = new { SecretKey = secret } } },
        }));

        try
        {
            await using var bareServer = StartBareServer();
            // The server binds to port 0, so the real address can be read only once it has
            // started.
            var bareUrl = bareServer.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            using var tracker = TrackerServer.Start(new TrackerOptions { DatabasePath = Path.Combine(folder, "tracker.db"), RegistryPath = registryPath });
            // Each client has one request in flight at a time, so 50 connections per server let
            // all of them post without queueing for one.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });

            var common = new[] { ("clientApiVersion", "1.2"), ("secretKey", secret), ("gameId", GameId.ToString()) };
            var players = new string[Clients];
            for (var i = 0; i < Clients; i++)
                players[i] = await Initialize(http, tracker.BaseUrl, common, i);

            // Rounds alternate so that drift in the machine's load hits both endpoints alike.
            var bareRates = new List<double>();
            var progressRates = new List<double>();
            long bareErrors = 0, progressErrors = 0, accepted = 0;
            for (var round = 0; round < Rounds; round++)
            {
                // The bare endpoint gets the same form as the tracker, which keeps the client's
                // share of the cost equal in both rates.
                var bareResult = await Load(http, bareUrl + "/bare", i => Form(common, ("playerId", players[i]), ("progress", Step)));
                var progressResult = await Load(http, tracker.BaseUrl + "/updatePlayerProgress", i => Form(common, ("playerId", players[i]), ("progress", Step)));
                bareRates.Add(bareResult.Rate);
                progressRates.Add(progressResult.Rate);
                bareErrors += bareResult.Errors;
                progressErrors += progressResult.Errors;
                // Steps accepted outside the timed window were sent to the tracker too, so they
                // belong in the comparison with the stored total although they are left out of the
                // rate.
                accepted += progressResult.Accepted + progressResult.UntimedAccepted;
                Console.WriteLine($"round {round + 1}: bare {bareResult.Rate:0}/s, updatePlayerProgress {progressResult.Rate:0}/s");
            }

            var stored = await StoredStepCount(http, tracker.BaseUrl);
            var bare = Median(bareRates);
            var progress = Median(progressRates);
            Console.WriteLine($"clients: {Clients}, {Rounds} rounds of {Measure.TotalSeconds:0} s each after {Warmup.TotalSeconds:0} s warm-up; medians:");
            Console.WriteLine($"bare endpoint:        {bare,9:0} requests/s, errors {bareErrors}");
            Console.WriteLine($"updatePlayerProgress: {progress,9:0} requests/s, errors {progressErrors}");
            Console.WriteLine($"ratio: {progress / bare:0.00} of the bare endpoint");
            Console.WriteLine($"steps accepted: {accepted}, steps stored: {stored}, lost: {accepted - stored}");
        }
        finally
        {
            // The servers and the client are declared inside the try block, so they are disposed
            // before the folder holding the database is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One step with a stepCount of 1, so each accepted post should add exactly 1 to the stored
    /// sum.
    /// </summary>
    private const string Step = """[{"stepName":"L001","stepCount":1,"stepDuration":12,"status":1}]""";

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place. With 5 rounds, index 2 is the middle value; an even
        // count would give the upper of the two middle ones, and an empty list throws.
        values.Sort();
        return values[values.Count / 2];
    }

    private static FormUrlEncodedContent Form((string, string)[] common, params (string, string)[] fields) =>
        new(common.Concat(fields).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));

    private sealed record LoadResult(long Accepted, long UntimedAccepted, long Errors, double Rate);

    /// <summary>Each client posts back to back; only requests finished inside the measured window count for the rate.</summary>
    private static async Task<LoadResult> Load(HttpClient http, string url, Func<int, HttpContent> content)
    {
        // All client tasks share these counters, hence the Interlocked increments.
        long accepted = 0, untimedAccepted = 0, errors = 0;
        var clock = Stopwatch.StartNew();
        var end = Warmup + Measure;
        var tasks = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            // The clock is checked only before a post, so one sent at 3.99 s still completes and
            // is counted after the 4 s end.
            while (clock.Elapsed < end)
            {
                var ok = false;
                try
                {
                    // An HttpRequestException leaves ok false and counts as one error; any other
                    // exception ends this client's task and surfaces at WhenAll.
                    using var response = await http.PostAsync(url, content(client));
                    var body = await response.Content.ReadAsStringAsync();
                    // Status 200 is not enough: the body must hold this exact text, without a
                    // space after the colon.
                    ok = response.StatusCode == HttpStatusCode.OK && body.Contains("\"ServerReturnCode\":0");
                }
                catch (HttpRequestException)
                {
                }
                // Errors count during warm-up and after the window too, unlike the timed
                // successes.
                if (!ok)
                    Interlocked.Increment(ref errors);
                else if (clock.Elapsed < Warmup)
                    Interlocked.Increment(ref untimedAccepted);
                else if (clock.Elapsed < end)
                    Interlocked.Increment(ref accepted);
                else
                    Interlocked.Increment(ref untimedAccepted); // finished after the window: stored but not timed
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        // Only the timed successes are divided by the 3 s window: 30000 of them give 10000 per
        // second.
        return new LoadResult(accepted, untimedAccepted, errors, accepted / Measure.TotalSeconds);
    }

    private static async Task<string> Initialize(HttpClient http, string baseUrl, (string, string)[] common, int client)
    {
        // The client's index makes each deviceId distinct, for example bench-device-7.
        using var response = await http.PostAsync(baseUrl + "/initialize", Form(common,
            ("platform", "0"), ("environment", "3"), ("deviceId", $"bench-device-{client}"), ("userAge", "0"), ("lang", "English"),
            ("deviceModel", "Bench"), ("deviceOs", "Linux"), ("clientVersion", "1.0")));
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // A reply without a numeric playerId throws here, which stops the run before any load is
        // sent.
        return document.RootElement.GetProperty("playerId").GetInt64().ToString();
    }

    private static async Task<long> StoredStepCount(HttpClient http, string baseUrl)
    {
        using var document = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/stored/progress?limit=1000"));
        // Sums step_count over the returned rows instead of counting the rows, so a row holding
        // several steps counts in full.
        return document.RootElement.GetProperty("rows").EnumerateArray().Sum(row => row.GetProperty("step_count").GetInt64());
    }

    private static WebApplication StartBareServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Urls.Add("http://127.0.0.1:0");
        // Encoded once and reused for every request; it must contain the text Load searches for,
        // or every bare post would count as an error.
        var answer = """{"ServerReturnCode":0}"""u8.ToArray();
        app.MapPost("/bare", async context =>
        {
            context.Response.ContentType = "application/json";
            context.Response.ContentLength = answer.Length;
            await context.Response.Body.WriteAsync(answer);
        });
        app.Start();
        return app;
    }
}
