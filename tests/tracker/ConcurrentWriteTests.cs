using System.Net;

namespace Moonbrook.Tracker.Tests;

/// <summary>Writes that arrive together share a transaction; a refused one must not take the others with it.</summary>
public abstract class ConcurrentWriteTests(Store store) : IDisposable
{
    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    [SkippableFact]
    public async Task RefusedWritesAmongConcurrentOnesLoseNothingElse()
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
}

public sealed class ConcurrentWriteTestsOnSqlite() : ConcurrentWriteTests(Store.Sqlite);

public sealed class ConcurrentWriteTestsOnPostgres() : ConcurrentWriteTests(Store.Postgres);
