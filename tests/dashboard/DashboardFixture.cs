using System.Data.Common;
using System.Net;
using Moonbrook.Bench.Dashboard;
using Moonbrook.Tracker;

namespace Moonbrook.Dashboard.Tests;

/// <summary>
/// A tracker on a random loopback port over a store the benchmark's generator filled: game 1001
/// with an A/B test of two groups, game 2002 without, and one player whose texts are markup,
/// reported through the real endpoints. The summary is built before the tests look. Without a
/// PostgreSQL server for the tests, everything a test would use on that store skips it.
/// </summary>
public abstract class DashboardFixture(Store store) : IAsyncLifetime
{
    public const int GameId = 1001;
    public const int OtherGameId = 2002;
    public const string Secret = "dashboard-test-secret";
    public const string Markup = "<img src=x onerror=alert(1)>\"'&";
    public const string Receipt = "receipt-1234567890-secret-part";
    public const string PushToken = "push-token-abcdef-secret-part";
    public const int Days = 40;

    public const string Registry = """
        {
          "Tracker": {
            "Games": {
              "1001": { "SecretKey": "dashboard-test-secret", "AbTest": { "Id": 3, "Groups": 2 } },
              "2002": { "SecretKey": "other-secret" }
            }
          }
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly string? _skipReason = TestDatabase.SkipReason(store);
    private TestDatabase? _database;
    private TrackerServer? _server;
    private HttpClient? _client;

    public Store Store { get; } = store;

    public TrackerServer Server => Ready(_server);

    public HttpClient Client => Ready(_client);

    public long MarkupPlayerId { get; private set; }

    public async Task InitializeAsync()
    {
        if (_skipReason is not null)
            return;
        _database = TestDatabase.Create(Store, _folder.File("tracker.db"));
        var registryPath = _folder.File("registry.json");
        await File.WriteAllTextAsync(registryPath, Registry);
        new StoreFiller(new StoreFiller.Plan(GameId, Players: 300, Days, AbTestId: 3, AbTestGroups: 2)).Fill(_database.Setting);
        new StoreFiller(new StoreFiller.Plan(OtherGameId, Players: 40, Days, Seed: 2)).Fill(_database.Setting);
        _server = TrackerServer.Start(new TrackerOptions { DatabasePath = _database.Setting, RegistryPath = registryPath });
        _client = new HttpClient { BaseAddress = new Uri(_server.BaseUrl + "/") };
        MarkupPlayerId = await ReportMarkupPlayer();
        await _server.Dashboard.Snapshots.RefreshAsync();
    }

    private T Ready<T>(T? part) where T : class
    {
        Skip.If(_skipReason is not null, _skipReason);
        return part!;
    }

    /// <summary>A player whose every text field is markup, with a payment and a push token.</summary>
    private async Task<long> ReportMarkupPlayer()
    {
        var initialize = await Post("initialize", ("platform", "0"), ("environment", "3"), ("deviceId", Markup), ("userAge", "0"),
            ("lang", Markup), ("deviceModel", Markup), ("deviceOs", Markup), ("clientVersion", "1.5"));
        var player = System.Text.Json.JsonDocument.Parse(initialize).RootElement.GetProperty("playerId").GetInt64().ToString();
        var impressions = $$"""{"impressionDataList":[{"g":"","n":{{Json(Markup)}},"f":{{Json(Markup)}},"c":1,"r":0.5}]}""";
        var sessionData = $$"""{"impressionDataList":[{"k":{{Json(Markup.Replace(",", ""))}},"d":30,"i":{{Json(impressions)}}}]}""";
        await Post("updateSessionData", ("playerId", player), ("sessionData", sessionData));
        await Post("updatePlayerProgress", ("playerId", player), ("progress", $$"""[{"stepName":{{Json(Markup)}},"stepCount":1,"stepDuration":9,"status":1}]"""));
        await Post("payment", ("playerId", player), ("isSubscription", "0"), ("receipt", Receipt), ("price", "2.50"), ("currency", Markup), ("userInitiated", "1"));
        await Post("updatePlayerPushAttributes", ("playerId", player), ("pushToken", PushToken));
        await Post("updatePlayerAppsFlyerAttributes", ("playerId", player),
            ("conversionData", $$"""{"af_status":"Non-organic","media_source":{{Json(Markup)}},"campaign":{{Json(Markup)}}}"""));
        return long.Parse(player);
    }

    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    private Task<string> Post(string path, params (string Name, string Value)[] fields) => Post(Client, path, fields);

    /// <summary>Posts a report of game 1001 and returns the answer's text; anything but 200 fails the test.</summary>
    public static async Task<string> Post(HttpClient client, string path, params (string Name, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(
            new[] { ("clientApiVersion", "1.2"), ("secretKey", Secret), ("gameId", GameId.ToString()) }.Concat(fields)
                .Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var response = await client.PostAsync(path, form);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{path}: {body}");
        return body;
    }

    /// <summary>A connection to the stored rows, for the expected figures.</summary>
    public DbConnection OpenStore() => Ready(_database).OpenDirect();

    public Task DisposeAsync()
    {
        _client?.Dispose();
        _server?.Dispose();
        _database?.Dispose();
        _folder.Dispose();
        return Task.CompletedTask;
    }
}

public sealed class SqliteDashboard() : DashboardFixture(Store.Sqlite);

public sealed class PostgresDashboard() : DashboardFixture(Store.Postgres);
