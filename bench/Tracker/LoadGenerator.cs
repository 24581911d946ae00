using System.Diagnostics;
using System.Net;
using System.Text;

namespace Moonbrook.Bench.Tracker;

/// <summary>
/// The clients, in a process of their own so that they take no CPU from the server's process:
/// each posts "updatePlayerProgress" back to back, one step per batch under a batch id of its
/// own, as the game does. Prints one line: accepted in the window, accepted outside it, errors,
/// and the microseconds of CPU the clients took.
/// </summary>
public static class LoadGenerator
{
    public const string Command = "tracker-load";

    /// <summary>tracker-load URL CLIENTS WARMUP_S MEASURE_S SECRET GAME_ID PLAYER_ID,PLAYER_ID,...</summary>
    public static void Run(string[] args)
    {
        var (url, clients, warmup, measure, secret, gameId, players) =
            (args[1], int.Parse(args[2]), TimeSpan.FromSeconds(double.Parse(args[3])), TimeSpan.FromSeconds(double.Parse(args[4])),
             args[5], args[6], args[7].Split(','));
        var result = RunAsync(url, clients, warmup, measure, secret, gameId, players).GetAwaiter().GetResult();
        var cpu = (long)Process.GetCurrentProcess().TotalProcessorTime.TotalMicroseconds;
        Console.WriteLine($"{result.Accepted} {result.Untimed} {result.Errors} {cpu}");
    }

    private static async Task<(long Accepted, long Untimed, long Errors)> RunAsync(
        string url, int clients, TimeSpan warmup, TimeSpan measure, string secret, string gameId, string[] players)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false });
        long accepted = 0, untimed = 0, errors = 0;
        var run = Guid.NewGuid().ToString("N")[..8];
        var clock = Stopwatch.StartNew();
        var end = warmup + measure;
        var tasks = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var prefix = $"clientApiVersion=1.2&secretKey={Uri.EscapeDataString(secret)}&gameId={gameId}&playerId={players[client % players.Length]}"
                + "&progress=" + Uri.EscapeDataString("""[{"stepName":"L001","stepCount":1,"stepDuration":12,"status":1}]""")
                + $"&batchId={run}-{client}-";
            for (var sent = 0; clock.Elapsed < end; sent++)
            {
                var ok = false;
                try
                {
                    using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(prefix + sent));
                    content.Headers.ContentType = new("application/x-www-form-urlencoded");
                    using var response = await http.PostAsync(url, content);
                    var body = await response.Content.ReadAsStringAsync();
                    ok = response.StatusCode == HttpStatusCode.OK && body.Contains("\"ServerReturnCode\":0");
                }
                catch (HttpRequestException)
                {
                }
                var at = clock.Elapsed;
                if (!ok)
                    Interlocked.Increment(ref errors);
                else if (at >= warmup && at < end)
                    Interlocked.Increment(ref accepted);
                else
                    Interlocked.Increment(ref untimed); // stored, but outside the timed window
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        return (accepted, untimed, errors);
    }
}
