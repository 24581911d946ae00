using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

public abstract class InitializeTests(Store store) : IDisposable
{
    private readonly TestTracker _tracker = new(store);

    public void Dispose() => _tracker.Dispose();

    [SkippableFact]
    public async Task Player_id_is_stable_per_device_and_game()
    {
        var first = await _tracker.InitializeAsync("device-a");
        var again = await _tracker.InitializeAsync("device-a");
        var other = await _tracker.InitializeAsync("device-b");
        var otherGame = await _tracker.InitializeAsync("device-a", TestTracker.AbGameId, TestTracker.AbSecret);

        Assert.True(first > 0);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.NotEqual(first, otherGame);
        Assert.Equal(3, (await _tracker.RowsAsync("players")).Length);
        Assert.Equal(4, (await _tracker.RowsAsync("initializations")).Length);
    }

    [SkippableFact]
    public async Task Player_id_survives_a_restart_on_the_same_database()
    {
        var before = await _tracker.InitializeAsync("device-a");
        var oldBaseUrl = _tracker.Server.BaseUrl;

        _tracker.Restart();

        Assert.Equal(before, await _tracker.InitializeAsync("device-a"));
        Assert.NotEqual(before, await _tracker.InitializeAsync("device-b"));
        Assert.StartsWith("http://127.0.0.1:", _tracker.Server.BaseUrl);
        Assert.NotEqual(oldBaseUrl, _tracker.Server.BaseUrl);
    }

    [SkippableFact]
    public async Task Answer_carries_clock_and_settings_with_their_json_types()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var (status, body) = await _tracker.PostAsync("initialize", TestTracker.InitializeFields("device-a"));
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        Assert.InRange(body.GetProperty("serverTime").GetInt64(), before, after);

        // Both settings blocks are JSON objects carried as strings.
        var gameSettings = JsonDocument.Parse(body.GetProperty("gameSettings").GetString()!).RootElement;
        Assert.Equal(JsonValueKind.True, gameSettings.GetProperty("trackProgress").ValueKind);
        Assert.Equal(JsonValueKind.False, gameSettings.GetProperty("liveTuneEnabled").ValueKind);
        Assert.Equal(1.5, gameSettings.GetProperty("minClientVersion").GetDouble());
        Assert.Equal("123", gameSettings.GetProperty("appStoreId").GetString());

        var settings = JsonDocument.Parse(body.GetProperty("settings").GetString()!).RootElement;
        Assert.Equal(40, settings.GetProperty("maxUpgradeLevel").GetInt32());
        Assert.Equal("4.5", settings.GetProperty("incomeFactor").GetString());
        Assert.Equal(JsonValueKind.True, settings.GetProperty("idfaAuthorizationEnabled").ValueKind);
        Assert.Equal("[1,\"x\",3]", settings.GetProperty("list").GetRawText());

        Assert.False(body.TryGetProperty("abTestId", out _));
        Assert.False(body.TryGetProperty("qualitySetting", out _));
    }

    [SkippableFact]
    public async Task Optional_advertiser_id_is_stored()
    {
        await _tracker.PostAsync("initialize", [.. TestTracker.InitializeFields("device-a"), ("advertiserId", "ad-1")]);
        await _tracker.InitializeAsync("device-b");

        var rows = await _tracker.RowsAsync("initializations");
        Assert.Equal("ad-1", rows[0].GetProperty("advertiser_id").GetString());
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("advertiser_id").ValueKind);
        Assert.Equal("Desktop", rows[1].GetProperty("device_model").GetString());
        Assert.Equal(1.5, rows[1].GetProperty("client_version").GetDouble());
    }

    [SkippableFact]
    public async Task New_players_are_dealt_into_ab_test_groups_and_reports_move_them()
    {
        var first = await InitializeAbGame("device-a");
        var second = await InitializeAbGame("device-b");
        Assert.Equal((7, 1), (first.GetProperty("abTestId").GetInt32(), first.GetProperty("abTestGroup").GetInt32()));
        Assert.Equal((7, 2), (second.GetProperty("abTestId").GetInt32(), second.GetProperty("abTestGroup").GetInt32()));

        var playerId = first.GetProperty("playerId").GetInt64().ToString();
        await _tracker.PostAsync("updatePlayerAbTestAttributes",
            [.. TestTracker.Common(TestTracker.AbGameId, TestTracker.AbSecret), ("playerId", playerId), ("abTestId", "9"), ("abTestGroup", "3")]);
        var again = await InitializeAbGame("device-a");
        Assert.Equal((9, 3), (again.GetProperty("abTestId").GetInt32(), again.GetProperty("abTestGroup").GetInt32()));
    }

    [SkippableFact]
    public async Task Quality_setting_reported_for_the_same_device_kind_is_offered()
    {
        await _tracker.PostAsync("performance",
            [.. TestTracker.Common(), ("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("qualitySetting", "6"), ("initialFps", "30"), ("finalFps", "58")]);
        await _tracker.PostAsync("performance",
            [.. TestTracker.Common(), ("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("qualitySetting", "7"), ("initialFps", "30"), ("finalFps", "59")]);

        var (_, same) = await _tracker.PostAsync("initialize", TestTracker.InitializeFields("device-a"));
        var (_, other) = await _tracker.PostAsync("initialize",
            [.. TestTracker.InitializeFields("device-b").Where(f => f.Item1 != "deviceModel"), ("deviceModel", "Phone")]);

        Assert.Equal(7, same.GetProperty("qualitySetting").GetInt32());
        Assert.False(other.TryGetProperty("qualitySetting", out _));
    }

    [SkippableFact]
    public async Task Command_line_overrides_keep_the_registry_files_types()
    {
        using var tracker = new TestTracker(store, null,
            "--Tracker:Games:1001:SecretKey=replaced-secret",
            "--Tracker:Games:1001:RemoteSettings:maxUpgradeLevel=41",
            "--Tracker:Games:1001:RemoteSettings:newKey=12");

        var (oldSecret, _) = await tracker.PostAsync("initialize", TestTracker.InitializeFields("device-a"));
        var (status, body) = await tracker.PostAsync("initialize", TestTracker.InitializeFields("device-a", secret: "replaced-secret"));

        Assert.Equal(HttpStatusCode.Forbidden, oldSecret);
        Assert.Equal(HttpStatusCode.OK, status);
        var settings = JsonDocument.Parse(body.GetProperty("settings").GetString()!).RootElement;
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("maxUpgradeLevel").ValueKind);
        Assert.Equal(41, settings.GetProperty("maxUpgradeLevel").GetInt32());
        // A key the file does not type is served as text; remote settings are read through their text form.
        Assert.Equal("12", settings.GetProperty("newKey").GetString());
    }

    private async Task<JsonElement> InitializeAbGame(string deviceId)
    {
        var (status, body) = await _tracker.PostAsync("initialize",
            TestTracker.InitializeFields(deviceId, TestTracker.AbGameId, TestTracker.AbSecret));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }
}

public sealed class InitializeTestsOnSqlite() : InitializeTests(Store.Sqlite);

public sealed class InitializeTestsOnPostgres() : InitializeTests(Store.Postgres);
