/*
 * Runs several tracker processes on one PostgreSQL database and checks that a repeated report
 * counts once, whichever process receives it. The test starts the processes, registers each device
 * at every one of them and lets all devices report in parallel. It then compares rows read
 * straight from the database with the totals the loops must give. Post asserts success on each
 * answer, so a repeat has to be answered like a first report.
 */
using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

/// <summary>
/// Three tracker processes in front of one PostgreSQL database, and clients that spread their
/// reports over them (re-sending some to another process, as after a lost answer): together
/// they behave as one tracker.
/// </summary>
public sealed class SeveralProcessesTests : IDisposable
{
    /// <summary>
    /// The expected totals are computed from these constants: 12 devices with 20 batches each give
    /// 12 players and 240 batches.
    /// </summary>
    private const int Processes = 3;
    private const int Devices = 12;
    private const int BatchesPerDevice = 20;

    private readonly TempFolder _folder = new();
    private readonly TestDatabase _database = TestDatabase.Create(Store.Postgres, "");
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _database.Dispose();
        _folder.Dispose();
    }

    [SkippableFact]
    public async Task Reports_spread_over_three_processes_are_stored_once_each_with_the_same_answers()
    {
        var registry = TrackerProcess.WriteRegistry(_folder);
        var trackers = new List<TrackerProcess>();
        try
        {
            // Started together, they create the schema once between them.
            var starting = Enumerable.Range(0, Processes).Select(_ => Task.Run(() => TrackerProcess.Start(_database.Setting, registry))).ToArray();
            trackers.AddRange(await Task.WhenAll(starting));
            var urls = trackers.Select(t => t.BaseUrl).ToArray();

            // Every device registers at every process at once: one player each, the same id everywhere.
            var players = await Task.WhenAll(Enumerable.Range(0, Devices).Select(async device =>
            {
                var ids = await Task.WhenAll(urls.Select(url => Initialize(url, $"device-{device}")));
                // The registrations of one device run at the same moment, so two different ids
                // here would mean that two processes each created a player for it.
                Assert.Single(ids.Distinct());
                return ids[0];
            }));

            await Task.WhenAll(players.Select((player, device) => Task.Run(async () =>
            {
                // Seeding with the device number gives each device the same sequence of picks in
                // every run, and a Random of its own, since one instance must not be shared
                // between parallel tasks.
                var random = new Random(device);
                for (var batch = 0; batch < BatchesPerDevice; batch++)
                {
                    // The array is built once and reused for the repeat, so both posts carry the
                    // same batchId.
                    var fields = Progress(player, $"batch-{device}-{batch}");
                    await Post(urls[random.Next(Processes)], "updatePlayerProgress", fields);
                    // Every third batch again, to another process, as a client does whose answer was lost.
                    if (batch % 3 == 0)
                        await Post(urls[random.Next(Processes)], "updatePlayerProgress", fields);
                    // The key is unique per player and batch: batch 3 of player 5 gives
                    // "5_1766000003".
                    var record = $"{player}_{1766000000 + batch}";
                    var sessionData = $$"""{"impressionDataList":[{"k":"{{record}}","d":30,"i":"{}"}]}""";
                    await Post(urls[random.Next(Processes)], "updateSessionData", [.. TestTracker.Common(), ("playerId", player.ToString()), ("sessionData", sessionData)]);
                    // Every session report goes out twice with the same record key. The process is
                    // drawn anew, so the repeat may reach the same process or another.
                    await Post(urls[random.Next(Processes)], "updateSessionData", [.. TestTracker.Common(), ("playerId", player.ToString()), ("sessionData", sessionData)]);
                }
            })));

            using var connection = _database.OpenDirect();
            Assert.Equal(Devices, Count(connection, "SELECT COUNT(*) FROM players"));
            // Each batch adds a stepCount of 1. Batches 0, 3, ... 18 are repeated, 7 per device,
            // so counting repeats would give 324 instead of 240.
            Assert.Equal(Devices * BatchesPerDevice, Count(connection, "SELECT SUM(step_count) FROM progress"));
            // All batches name the same step, L001, so they must add up in one row per player.
            Assert.Equal(Devices, Count(connection, "SELECT COUNT(*) FROM progress"));
            // Without recognising the record key, the doubled posts would leave 480 rows.
            Assert.Equal(Devices * BatchesPerDevice, Count(connection, "SELECT COUNT(*) FROM session_records"));
            // Any process shows what all of them stored.
            foreach (var url in urls)
            {
                using var counts = JsonDocument.Parse(await _http.GetStringAsync(url + "/stored"));
                Assert.Equal(Devices * BatchesPerDevice, counts.RootElement.GetProperty("tables").GetProperty("session_records").GetInt64());
            }
        }
        finally
        {
            // The processes must end here, before Dispose releases the database they are connected
            // to.
            foreach (var tracker in trackers)
                tracker.Dispose();
        }
    }

    /// <summary>
    /// For one player only batchId differs between batches, so it alone tells a new batch from a
    /// repeat.
    /// </summary>
    private static (string, string)[] Progress(long player, string batchId) =>
        [.. TestTracker.Common(), ("playerId", player.ToString()),
         ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":10,"status":1}]"""), ("batchId", batchId)];

    private async Task<long> Initialize(string url, string device) =>
        (await Post(url, "initialize", TestTracker.InitializeFields(device))).GetProperty("playerId").GetInt64();

    private async Task<JsonElement> Post(string url, string path, (string, string)[] fields)
    {
        using var response = await _http.PostAsync($"{url}/{path}", new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        return body;
    }

    /// <summary>
    /// Converts because the provider's numeric type depends on the aggregate. SUM over an empty
    /// table yields NULL, which makes the conversion throw and the test fail.
    /// </summary>
    private static long Count(System.Data.Common.DbConnection connection, string query)
    {
        using var command = connection.CreateCommand();
        command.CommandText = query;
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
