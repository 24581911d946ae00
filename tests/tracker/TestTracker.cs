/*
 * Runs a tracker server inside the test process and gives tests the means to call it and look at
 * what it stored. The constructor writes the registry, picks the database for the requested store,
 * starts the server and points an HttpClient at it. The posting helpers all end in SendAsync,
 * while RowsAsync and CountsAsync read back through the tracker's own "stored" views. A restart
 * replaces Server and Client but keeps options, database and log. The static members also serve
 * tests that run the tracker as a separate process.
 */
using System.Net;
using System.Text.Json;
using Moonbrook.Tracker;

namespace Moonbrook.Tracker.Tests;

/// <summary>A real tracker on a random loopback port with its own registry and database in a temp folder.</summary>
public sealed class TestTracker : IDisposable
{
    /// <summary>
    /// These ids and secrets are repeated as plain text in Registry, which is not interpolated, so
    /// a change has to be made in both places.
    /// </summary>
    public const int GameId = 1001;
    public const string Secret = "test-secret-1001";
    public const int AbGameId = 2002;
    public const string AbSecret = "test-secret-2002";
    /// <summary>
    /// 65,536 bytes, passed to the server as its body limit so that tests can build bodies around a
    /// known size.
    /// </summary>
    public const long MaxBodyBytes = 64 * 1024;

    private const string Registry = """
        {
          "Tracker": {
            "Games": {
              "1001": {
                "SecretKey": "test-secret-1001",
                "GameSettings": { "trackProgress": true, "liveTuneEnabled": false, "minClientVersion": 1.5, "appStoreId": "123" },
                "RemoteSettings": { "maxUpgradeLevel": 40, "incomeFactor": "4.5", "idfaAuthorizationEnabled": true, "list": [1, "x", 3] }
              },
              "2002": {
                "SecretKey": "test-secret-2002",
                "AbTest": { "Id": 7, "Groups": 2 }
              }
            }
          }
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly TestDatabase _database;
    /// <summary>
    /// Kept so that a restart starts the server with exactly the same settings.
    /// </summary>
    private readonly TrackerOptions _options;

    public TestTracker(Store store = Store.Sqlite, ConnectionLimits? connections = null, params string[] configurationArgs)
    {
        // The path lies in the temp folder of this instance, so trackers of parallel tests do not
        // share a database file.
        _database = TestDatabase.Create(store, Path.Combine(_folder.Path, "data", "tracker.db"));
        var registryPath = _folder.File("registry.json");
        File.WriteAllText(registryPath, Registry);
        _options = new TrackerOptions
        {
            DatabasePath = _database.Setting,
            RegistryPath = registryPath,
            ConfigurationArgs = configurationArgs,
            MaxBodyBytes = MaxBodyBytes,
            Connections = connections ?? ConnectionLimits.Standalone(),
            Logger = Log,
        };
        Server = TrackerServer.Start(_options);
        // The closing slash makes relative paths such as "stored" resolve under the server's root.
        Client = new HttpClient { BaseAddress = new Uri(Server.BaseUrl + "/") };
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the log exists when the options
    /// take it. It also survives restarts and then holds the lines of every server run.
    /// </summary>
    public LogLines Log { get; } = new();

    /// <summary>
    /// Both are replaced by a restart, so read them again afterwards instead of keeping a reference
    /// or the old address.
    /// </summary>
    public TrackerServer Server { get; private set; }
    public HttpClient Client { get; private set; }

    /// <summary>Stops the server and starts a new one on the same database (it gets a new port).</summary>
    public void Restart() => WithDatabaseStopped(_ => { });

    /// <summary>Stops the server, lets <paramref name="change"/> work on its database file directly, and starts it again.</summary>
    public void WithDatabaseStopped(Action<System.Data.Common.DbConnection> change)
    {
        // The server has to be down before the database is opened directly, and the direct
        // connection is closed by the braceless using before the new server starts.
        Client.Dispose();
        Server.Dispose();
        using (var connection = _database.OpenDirect())
            change(connection);
        Server = TrackerServer.Start(_options);
        Client = new HttpClient { BaseAddress = new Uri(Server.BaseUrl + "/") };
    }

    /// <summary>
    /// The fields shared by all requests. Id and secret must belong together: pass both AbGameId
    /// and AbSecret to act as the other game.
    /// </summary>
    public static (string, string)[] Common(int gameId = GameId, string secret = Secret) =>
        [("clientApiVersion", "1.2"), ("secretKey", secret), ("gameId", gameId.ToString())];

    public static (string, string)[] InitializeFields(string deviceId, int gameId = GameId, string secret = Secret) =>
    [
        .. Common(gameId, secret),
        ("platform", "0"), ("environment", "3"), ("deviceId", deviceId), ("userAge", "0"), ("lang", "English"),
        ("deviceModel", "Desktop"), ("deviceOs", "Linux"), ("clientVersion", "1.5"),
    ];

    public async Task<(HttpStatusCode Status, JsonElement Body)> PostAsync(string path, params (string Name, string Value)[] fields)
    {
        var pairs = fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value));
        return await SendAsync(path, new FormUrlEncodedContent(pairs));
    }

    /// <summary>
    /// Returns the status without judging it, so tests can examine refusals too. The answer must be
    /// JSON, since an empty or plain text body makes the parse throw. Clone detaches the element
    /// from its document.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(string path, HttpContent content)
    {
        using var response = await Client.PostAsync(path.TrimStart('/'), content);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>Registers a device and returns its player id.</summary>
    public async Task<long> InitializeAsync(string deviceId, int gameId = GameId, string secret = Secret)
    {
        // Asserts both the HTTP status and the code in the body, so a failed registration stops
        // the test here and not later at a missing player id.
        var (status, body) = await PostAsync("initialize", InitializeFields(deviceId, gameId, secret));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, body.GetProperty("ServerReturnCode").GetInt32());
        return body.GetProperty("playerId").GetInt64();
    }

    /// <summary>
    /// Asks for up to 1000 rows; a test that stores more in one table would not see them all.
    /// </summary>
    public async Task<JsonElement[]> RowsAsync(string table)
    {
        var text = await Client.GetStringAsync($"stored/{table}?limit=1000");
        return JsonDocument.Parse(text).RootElement.GetProperty("rows").EnumerateArray().Select(r => r.Clone()).ToArray();
    }

    /// <summary>
    /// Maps each table name to its row count, so the size of the dictionary is the number of
    /// tables.
    /// </summary>
    public async Task<Dictionary<string, long>> CountsAsync()
    {
        var text = await Client.GetStringAsync("stored");
        return JsonDocument.Parse(text).RootElement.GetProperty("tables").EnumerateObject()
            .ToDictionary(p => p.Name, p => p.Value.GetInt64());
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The listener has to stop before the number
        // is handed on, or the caller could not bind to it.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        // Goes from user to used: the client, the server, its database, and last the folder that
        // holds the files.
        Client.Dispose();
        Server.Dispose();
        _database.Dispose();
        _folder.Dispose();
    }
}
