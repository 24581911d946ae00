/*
 * Runs real trackers on freshly filled stores of 20 players and checks when their summaries are
 * rebuilt, that extreme numbers do not stop a build, and that two trackers can share a store.
 * Database creates and fills a store, Start puts a tracker on it, and both register what they made
 * for disposal. Reading the current snapshot can itself start a build, so tests go through
 * SettledSnapshot when they need its outcome, and Installs reads the player total back from a
 * snapshot.
 */
using Moonbrook.Bench.Dashboard;
using Moonbrook.Tracker;
using Moonbrook.Tracker.Dashboard.Data;

namespace Moonbrook.Dashboard.Tests;

/// <summary>How the summary is kept on each store: rebuilt when the store changed, not before, and whatever the stored numbers hold.</summary>
public abstract class SummaryTests(Store store) : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _started = [];

    public void Dispose()
    {
        // Goes backwards so that trackers stop before the database they use is removed. A tracker
        // that a test has disposed already is disposed here again.
        for (var i = _started.Count - 1; i >= 0; i--)
            _started[i].Dispose();
        _folder.Dispose();
    }

    [SkippableFact]
    public async Task Figures_are_rebuilt_once_the_store_changed_and_not_before()
    {
        var tracker = Start(Database());
        await tracker.Dashboard.Snapshots.RefreshAsync();
        var first = tracker.Dashboard.Snapshots.Current!;

        // Past the refresh interval with nothing stored since: the figures stay.
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        // The wait of 1.5 seconds exceeds the 1-second refresh set in Start, so the age of the
        // figures alone would allow a rebuild. Same compares the instance, so even a rebuild with
        // equal figures would fail.
        Assert.Same(first, await SettledSnapshot(tracker));

        using var client = new HttpClient { BaseAddress = new Uri(tracker.BaseUrl + "/") };
        await DashboardFixture.Post(client, "initialize", ("platform", "0"), ("environment", "3"), ("deviceId", "new-device"), ("userAge", "0"),
            ("lang", "English"), ("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("clientVersion", "1.5"));

        // PostgreSQL's activity counters may take a few seconds to count the new row.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Each round counts as a page view and so gives the tracker another chance to rebuild.
        // Running out of time only ends the loop; the check after it is what fails.
        while (await SettledSnapshot(tracker) == first && DateTime.UtcNow < deadline)
            await Task.Delay(200);
        Assert.NotSame(first, tracker.Dashboard.Snapshots.Current);
        // The 20 filled players and the one just reported.
        Assert.Equal(21, Installs(tracker.Dashboard.Snapshots.Current!));
        // And the build after that, in the place the first one left.
        await tracker.Dashboard.Snapshots.RefreshAsync();
        Assert.Equal(21, Installs(tracker.Dashboard.Snapshots.Current!));
    }

    [SkippableFact]
    public async Task Impression_numbers_beyond_what_the_columns_hold_do_not_stop_the_build()
    {
        var tracker = Start(Database());
        using var client = new HttpClient { BaseAddress = new Uri(tracker.BaseUrl + "/") };
        var player = System.Text.Json.JsonDocument.Parse(await DashboardFixture.Post(client, "initialize", ("platform", "0"), ("environment", "3"),
            ("deviceId", "absurd"), ("userAge", "0"), ("lang", "English"), ("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("clientVersion", "1.5")))
            .RootElement.GetProperty("playerId").GetInt64().ToString();
        // 1e400 lies beyond the largest double, about 1.8e308, and 1e-400 is too small for one.
        // Written as raw text, the numbers reach the tracker as they stand.
        var impressions = """{"impressionDataList":[{"n":"AdMob","f":"BANNER","c":1e400,"r":1e400},{"n":"AdMob","f":"BANNER","c":1,"r":1e-400}]}""";
        // The impressions travel as a JSON string inside the session's JSON, hence the second
        // serialization.
        await DashboardFixture.Post(client, "updateSessionData", ("playerId", player),
            ("sessionData", $$"""{"impressionDataList":[{"k":"{{player}}_1","d":30,"i":{{System.Text.Json.JsonSerializer.Serialize(impressions)}}}]}"""));

        await tracker.Dashboard.Snapshots.RefreshAsync();

        // Only the existence of a summary is checked, not what the extreme numbers became in it.
        Assert.NotNull(tracker.Dashboard.Snapshots.Current);
    }

    [SkippableFact]
    public async Task Two_trackers_on_one_store_never_get_in_each_others_way()
    {
        var database = Database();
        var first = Start(database);
        var second = Start(database);
        await first.Dashboard.Snapshots.RefreshAsync();
        var built = first.Dashboard.Snapshots.Current!.BuiltAt;

        var taken = await SettledSnapshot(second);
        // Stopped before the second's figures are read, so that the count below shows they outlive
        // the first tracker.
        first.Dispose();

        // PostgreSQL's trackers share one summary, so the second takes what the first built; SQLite's
        // each build their own, and the first one stopping leaves the second's readable.
        Assert.Equal(store == Store.Postgres, taken!.BuiltAt == built);
        Assert.Equal(20, Installs(taken));
    }

    private string Database()
    {
        var database = TestDatabase.Create(store, _folder.File("tracker.db"));
        // Registered before filling, so a failed fill still cleans the database up.
        _started.Add(database);
        new StoreFiller(new StoreFiller.Plan(DashboardFixture.GameId, Players: 20, Days: 5)).Fill(database.Setting);
        return database.Setting;
    }

    private TrackerServer Start(string database)
    {
        // A second tracker in the same test writes the same text to the same path.
        var registry = _folder.File("registry.json");
        File.WriteAllText(registry, DashboardFixture.Registry);
        var tracker = TrackerServer.Start(new TrackerOptions
        {
            DatabasePath = database, RegistryPath = registry, ConfigurationArgs = ["--Tracker:Dashboard:RefreshSeconds=1"],
        });
        _started.Add(tracker);
        return tracker;
    }

    private static long Installs(Snapshot snapshot)
    {
        using var read = snapshot.Open();
        using var command = read.Command("SELECT SUM(players) FROM install_cohorts");
        // Convert accepts whichever numeric type the store returns for a SUM.
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>The snapshot after a page view and the build it may have started.</summary>
    private static async Task<Snapshot?> SettledSnapshot(TrackerServer tracker)
    {
        // The value is dropped because only the read matters: it may start a build. Settled waits
        // for that build, and the second read returns its result.
        _ = tracker.Dashboard.Snapshots.Current;
        await tracker.Dashboard.Snapshots.Settled();
        return tracker.Dashboard.Snapshots.Current;
    }
}

public sealed class SummaryTestsOnSqlite() : SummaryTests(Store.Sqlite);

public sealed class SummaryTestsOnPostgres() : SummaryTests(Store.Postgres);
