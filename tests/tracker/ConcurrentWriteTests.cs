using System.Net;

namespace Moonbrook.Tracker.Tests;

/// <summary>Writes that arrive together share a transaction; a refused one must not take the others with it.</summary>
public abstract class ConcurrentWriteTests(Store store) : IDisposable
{
    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    [SkippableFact]
    public async Task Refused_writes_among_concurrent_ones_lose_nothing_else()
    {
        var players = new List<string>();
        for (var i = 0; i < 10; i++)
            players.Add((await _tracker.InitializeAsync($"device-{i}")).ToString());

        var posts = Enumerable.Range(0, 400).Select(i => _tracker.PostAsync("updatePlayerProgress",
        [
            .. TestTracker.Common(),
            ("playerId", i % 2 == 0 ? players[i % players.Count] : "999999"),
            ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":2,"status":1}]"""),
        ]));
        var answers = await Task.WhenAll(posts);

        Assert.Equal(200, answers.Count(a => a.Status == HttpStatusCode.OK));
        Assert.Equal(200, answers.Count(a => a.Status == HttpStatusCode.NotFound));
        var rows = await _tracker.RowsAsync("progress");
        Assert.Equal(200, rows.Sum(r => r.GetProperty("step_count").GetInt32()));
        Assert.Equal(400, rows.Sum(r => r.GetProperty("step_duration").GetInt32()));
    }

    [SkippableFact]
    public async Task Reports_that_share_a_commit_are_each_counted_by_their_own_batch_id()
    {
        var players = new List<long>();
        for (var i = 0; i < 30; i++)
            players.Add(await _tracker.InitializeAsync($"device-{i}"));
        const string TwoSteps = """[{"stepName":"L001","stepCount":1,"stepDuration":3,"status":1},{"stepName":"L002","stepCount":2,"stepDuration":4,"status":0}]""";
        // Players 0, 3, 6, ... send without a batch id; the others under an id, which players 1, 4, 7, ... send again.
        (string, string)[] Report(int i, string batch) =>
            [.. TestTracker.Common(), ("playerId", players[i].ToString()), ("progress", TwoSteps), .. i % 3 == 0 ? [] : new[] { ("batchId", batch) }];

        for (var round = 0; round < 2; round++)
        {
            var answers = await Task.WhenAll(Enumerable.Range(0, players.Count).Select(i =>
                _tracker.PostAsync("updatePlayerProgress", Report(i, i % 3 == 1 || round == 0 ? "batch-1" : "batch-2"))));
            Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Status));
        }

        var rows = await _tracker.RowsAsync("progress");
        Assert.Equal(players.Count * 2, rows.Length);
        foreach (var row in rows)
        {
            var i = players.IndexOf(row.GetProperty("player_id").GetInt64());
            var times = i % 3 == 1 ? 1 : 2;
            var (count, duration) = row.GetProperty("step_name").GetString() == "L001" ? (1, 3) : (2, 4);
            Assert.Equal((count * times, duration * times), (row.GetProperty("step_count").GetInt32(), row.GetProperty("step_duration").GetInt32()));
        }
    }
}

public sealed class ConcurrentWriteTestsOnSqlite() : ConcurrentWriteTests(Store.Sqlite);

public sealed class ConcurrentWriteTestsOnPostgres() : ConcurrentWriteTests(Store.Postgres);
