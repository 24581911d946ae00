/*
 * Runs a TrackerServer inside the test process, configured by a registry file that the constructor
 * writes. The port and both file paths are chosen once, so Stop followed by Start brings the
 * tracker back at the same address over the same database path. Rows and Count ask the server over
 * HTTP, so they need it running.
 */
using System.Net.Sockets;
using System.Text.Json;
using Moonbrook.Tracker;

namespace Moonbrook.Tests.Support;

/// <summary>The real tracker on a fixed loopback port, with its registry and database in a temp folder; it can go down and come back.</summary>
public sealed class LocalTracker : IDisposable
{
    public const int GameId = 1001;
    public const string Secret = "gm-test-secret-7f3a9c";

    public const string DefaultGameSettings = """{ "trackProgress": true, "liveTuneEnabled": false, "legacyMarketingEnabled": false }""";
    public const string DefaultRemoteSettings = """{ "maxUpgradeLevel": 40, "incomeFactor": "4.5", "idfaAuthorizationEnabled": true, "list": [1, "x", 3] }""";

    private readonly string _registryPath;
    private readonly string _databasePath;
    private readonly HttpClient _views = new();
    private TrackerServer? _server;

    public LocalTracker(TempFolder folder, string gameSettings = DefaultGameSettings, string remoteSettings = DefaultRemoteSettings,
        string abTest = """{ "Id": 0, "Groups": 0 }""", bool start = true)
    {
        _registryPath = folder.File("registry.json");
        _databasePath = folder.File("tracker.db");
        // With two dollar signs only doubled braces interpolate, and single ones stay JSON. The
        // settings and abTest go in unquoted, so each must be valid JSON itself.
        File.WriteAllText(_registryPath, $$"""
            { "Tracker": { "Games": { "{{GameId}}": {
                "SecretKey": "{{Secret}}", "AbTest": {{abTest}},
                "GameSettings": {{gameSettings}}, "RemoteSettings": {{remoteSettings}} } } } }
            """);
        Port = FreePort();
        if (start) Start();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Tells whether Start or Stop came last; it does not probe the server.
    /// </summary>
    public bool IsRunning => _server is not null;

    public void Start()
    {
        // A second Start does nothing, so the running server's reference is not overwritten and
        // stays disposable.
        if (_server is not null) return;
        _server = TrackerServer.Start(new TrackerOptions { DatabasePath = _databasePath, RegistryPath = _registryPath, Urls = BaseUrl });
    }

    public void Stop()
    {
        _server?.Dispose();
        // Clearing the field lets Start work again and makes a repeated Stop harmless.
        _server = null;
    }

    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Rows of one table from the tracker's read-only JSON view.</summary>
    public List<JsonElement> Rows(string table)
    {
        var text = _views.GetStringAsync($"{BaseUrl}/stored/{table}?limit=1000").GetAwaiter().GetResult();
        using var document = JsonDocument.Parse(text);
        var rows = new List<JsonElement>();
        // Each row is cloned because the document is disposed on return, after which its own
        // elements can't be read.
        foreach (var row in document.RootElement.GetProperty("rows").EnumerateArray()) rows.Add(row.Clone());
        return rows;
    }

    /// <summary>How many rows one table holds.</summary>
    public int Count(string table)
    {
        var text = _views.GetStringAsync($"{BaseUrl}/stored").GetAwaiter().GetResult();
        using var document = JsonDocument.Parse(text);
        // A table missing from the answer throws here instead of counting as zero.
        return document.RootElement.GetProperty("tables").GetProperty(table).GetInt32();
    }

    public static int FreePort()
    {
        // Port 0 makes the system pick a free port; it is read while listening, then released so
        // the tracker can bind it.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        Stop();
        _views.Dispose();
    }
}
