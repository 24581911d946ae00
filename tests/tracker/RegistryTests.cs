/*
 * Starts the tracker on different registry files and checks what comes of it. Broken or absent
 * registries must make the start throw an InvalidOperationException whose message points to the
 * fault; the default registry must let the server start and answer an initialize request with its
 * settings. Databases and written registries live in one temporary folder per test.
 */
using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

/// <summary>A registry the tracker cannot serve from stops the start with a message naming the fault.</summary>
public sealed class RegistryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The second value is a fragment of the expected message. A game "7" with settings but no
    /// secret, for example, must yield "game 7 has no SecretKey", which tells the reader which
    /// entry to mend.
    /// </summary>
    [Theory]
    [InlineData("""{"Tracker":{"Games":{}}}""", "lists no games")]
    [InlineData("""{"Tracker":{"Games":{"abc":{"SecretKey":"s"}}}}""", "\"abc\" is not a positive game id")]
    [InlineData("""{"Tracker":{"Games":{"7":{"GameSettings":{}}}}}""", "game 7 has no SecretKey")]
    [InlineData("""{"Tracker":{"Games":{"7":{"SecretKey":"s","RemoteSettings":"text"}}}}""", "RemoteSettings must be a JSON object")]
    [InlineData("""{"Tracker":{"Games":{"7":{"SecretKey":"s","AbTest":{"Id":-1}}}}}""", "AbTest:Id must be a whole number")]
    public void Invalid_registry_is_refused_at_start(string registry, string message)
    {
        var registryPath = _folder.File("registry.json");
        File.WriteAllText(registryPath, registry);

        var error = Assert.Throws<InvalidOperationException>(() => TrackerServer.Start(new TrackerOptions
        {
            DatabasePath = _folder.File("tracker.db"),
            RegistryPath = registryPath,
        }));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public async Task Shipped_development_registry_serves_the_games_defaults()
    {
        using var registry = JsonDocument.Parse(File.ReadAllText(TrackerOptions.DefaultRegistryPath));
        // Single fails unless the registry holds exactly one game. The property name is the game
        // id, sent below as gameId.
        var game = registry.RootElement.GetProperty("Tracker").GetProperty("Games").EnumerateObject().Single();
        // No registry path is set, so the options' own default applies. The request succeeds only
        // if that default accepts the id and secret read above.
        using var server = TrackerServer.Start(new TrackerOptions { DatabasePath = _folder.File("tracker.db") });
        using var client = new HttpClient();

        using var response = await client.PostAsync(server.BaseUrl + "/initialize", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["clientApiVersion"] = "1.2", ["secretKey"] = game.Value.GetProperty("SecretKey").GetString()!, ["gameId"] = game.Name,
            ["platform"] = "0", ["environment"] = "3", ["deviceId"] = "d", ["userAge"] = "0", ["lang"] = "English",
            ["deviceModel"] = "m", ["deviceOs"] = "o", ["clientVersion"] = "1.0",
        }));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The settings arrive as JSON text inside a JSON string, so they need a second parse.
        var settings = JsonDocument.Parse(body.RootElement.GetProperty("settings").GetString()!).RootElement;
        Assert.Equal(38, settings.GetProperty("maxUpgradeLevel").GetInt32());
        var gameSettings = JsonDocument.Parse(body.RootElement.GetProperty("gameSettings").GetString()!).RootElement;
        Assert.True(gameSettings.GetProperty("trackProgress").GetBoolean());
    }

    [Fact]
    public void Missing_registry_file_is_named()
    {
        // The file is never created; the message must contain this path.
        var registryPath = _folder.File("absent.json");

        var error = Assert.Throws<InvalidOperationException>(() => TrackerServer.Start(new TrackerOptions
        {
            DatabasePath = _folder.File("tracker.db"),
            RegistryPath = registryPath,
        }));

        Assert.Contains(registryPath, error.Message);
    }
}
