/*
 * Writes a registry with one game, reserves an address and runs a TrackerServer on it. The address
 * is fixed in the constructor, so with start set to false BaseUrl is usable before anything
 * listens there.
 */
using System.Net;
using System.Net.Sockets;
using Moonbrook.Tracker;

namespace Moonbrook.Integrations.Tests.Support;

/// <summary>The real tracker on a loopback port, its files in a temp folder, so the backend can initialize.</summary>
public sealed class LocalTracker : IDisposable
{
    public const int GameId = 2001;
    public const string Secret = "analytics-test-secret-5d1e";

    private readonly TrackerOptions _options;
    private TrackerServer? _server;

    public LocalTracker(string folder, bool start = true)
    {
        var registry = Path.Combine(folder, "registry.json");
        // With two dollar signs only double braces interpolate, so the single braces stay as JSON.
        File.WriteAllText(registry, $$"""
            { "Tracker": { "Games": { "{{GameId}}": {
                "SecretKey": "{{Secret}}", "AbTest": { "Id": 0, "Groups": 0 },
                "GameSettings": { "trackProgress": false, "liveTuneEnabled": false }, "RemoteSettings": {} } } } }
            """);
        _options = new TrackerOptions { DatabasePath = Path.Combine(folder, "tracker.db"), RegistryPath = registry, Urls = $"http://127.0.0.1:{FreePort()}" };
        if (start) Start();
    }

    public string BaseUrl => _options.Urls;

    /// <summary>
    /// A repeated call keeps the running server instead of starting a second one on the same port.
    /// </summary>
    public void Start() => _server ??= TrackerServer.Start(_options);

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is stopped so that the tracker
        // can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose() => _server?.Dispose();
}
