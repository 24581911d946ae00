namespace Moonbrook.Tracker.Tests;

/// <summary>A database file that is not (or no longer) a database.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => new() { "garbage", "truncated" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_moved_aside_and_a_fresh_one_started_when_asked(string damage)
    {
        var path = Damage(damage);
        var log = new LogLines();

        using (var server = TrackerServer.Start(Options(path, moveAside: true, log)))
        using (var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") })
        {
            using var response = await client.PostAsync("initialize", new FormUrlEncodedContent(
                TestTracker.InitializeFields("fresh-device").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
            Assert.True(response.IsSuccessStatusCode);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "tracker.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Contains(aside, Assert.Single(log.Lines, l => l.Contains("damaged")));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_otherwise_stops_the_start_naming_the_file(string damage)
    {
        var path = Damage(damage);
        var before = File.ReadAllBytes(path);

        var error = Assert.Throws<InvalidOperationException>(() => TrackerServer.Start(Options(path, moveAside: false, new LogLines())));

        Assert.Contains(path, error.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    private string Damage(string damage)
    {
        var path = _folder.File("tracker.db");
        if (damage == "garbage")
        {
            File.WriteAllText(path, "this is not a database, only some text that someone saved here");
            return path;
        }
        // A real database with reports in it, cut in half.
        using (var tracker = TrackerServer.Start(Options(path, moveAside: false, new LogLines())))
        using (var client = new HttpClient())
        {
            for (var i = 0; i < 200; i++)
                client.PostAsync(tracker.BaseUrl + "/initialize", new FormUrlEncodedContent(
                    TestTracker.InitializeFields($"device-{i}").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)))).Result.Dispose();
        }
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        return path;
    }

    private TrackerOptions Options(string path, bool moveAside, LogLines log)
    {
        var registry = _folder.File("registry.json");
        File.WriteAllText(registry, $$"""{ "Tracker": { "Games": { "{{TestTracker.GameId}}": { "SecretKey": "{{TestTracker.Secret}}" } } } }""");
        return new TrackerOptions { DatabasePath = path, RegistryPath = registry, MoveDamagedDatabaseAside = moveAside, Logger = log };
    }
}
