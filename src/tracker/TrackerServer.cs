/*
 * Hosts the tracker's web server and owns what it runs on: the web application, the database and
 * the dashboard. Start loads the registry, configures Kestrel, opens the database, maps the
 * dashboard and the tracker's routes, and only then listens; the private constructor receives the
 * finished parts. If a step after the registry load fails, Start releases what it has built and
 * rethrows. Dispose takes the parts down in the same order: application first, database last.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Dashboard;
using Moonbrook.Tracker.Endpoints;
using Moonbrook.Tracker.Registry;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker;

/// <summary>A running tracker, in-process or standalone. Dispose stops it and releases the database.</summary>
public sealed class TrackerServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly TrackerDatabase _database;
    private bool _disposed;

    private TrackerServer(WebApplication app, TrackerDatabase database, TrackerDashboard dashboard, string baseUrl)
    {
        _app = app;
        _database = database;
        Dashboard = dashboard;
        BaseUrl = baseUrl;
    }

    internal TrackerDashboard Dashboard { get; }

    internal TrackerDatabase Database => _database;

    /// <summary>The category of the tracker's own log lines.</summary>
    public const string LogCategory = "Moonbrook.Tracker";

    /// <summary>The bound address without a trailing slash, e.g. http://127.0.0.1:41234; endpoint paths append to it.</summary>
    public string BaseUrl { get; }

    /// <summary>Starts listening and returns once the server accepts connections.</summary>
    public static TrackerServer Start(TrackerOptions options)
    {
        // Loaded before the try because nothing needs releasing yet if the registry fails to load.
        var registry = RegistryLoader.Load(options.RegistryPath, options.ConfigurationArgs);
        // Declared outside the try so the catch can release whichever of the three were reached;
        // the rest are still null.
        TrackerDatabase? database = null;
        WebApplication? app = null;
        TrackerDashboard? dashboard = null;
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            // With the default providers gone, log lines go only to the console and provider
            // chosen in the options, to both if both are set.
            builder.Logging.ClearProviders();
            if (options.ConsoleLogging)
                builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            if (options.Logger is { } provider)
                builder.Logging.AddProvider(provider);
            // One line per request from the framework drowns the tracker's own refusals.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            // https listening addresses take their certificate from Kestrel's settings (Kestrel__Certificates__Default__Path, ...).
            builder.WebHost.UseKestrelHttpsConfiguration();
            // With the default options the body limit stays at Kestrel's own default, which is
            // larger than 1 MiB, so a slightly oversized form still reaches the form reader.
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                // The form reader enforces the tracker's own limit and answers it in JSON.
                kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, kestrel.Limits.MaxRequestBodySize ?? 0);
                var connections = options.Connections;
                kestrel.Limits.MaxConcurrentConnections = connections.MaxConnections;
                kestrel.Limits.KeepAliveTimeout = connections.IdleTimeout;
                kestrel.Limits.RequestHeadersTimeout = connections.RequestTimeout;
                // Keeps Kestrel's minimum rate, or 240 bytes per second if none is set, and uses
                // the request timeout as the grace period before that rate is enforced.
                kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(kestrel.Limits.MinRequestBodyDataRate?.BytesPerSecond ?? 240, connections.RequestTimeout);
            });

            app = builder.Build();
            // An address added here keeps the host from falling back to one in its own
            // configuration, such as ASPNETCORE_URLS.
            app.Urls.Clear();
            app.Urls.Add(options.Urls);
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
            var location = DatabaseLocation.Parse(options.DatabasePath);
            // Opened after Build because it takes a logger from the application's services.
            database = TrackerDatabase.Create(location, options.MoveDamagedDatabaseAside, logger);
            var configuration = RegistryLoader.ReadConfiguration(options.RegistryPath, options.ConfigurationArgs);
            var hosts = HostNames.For(options.Urls, configuration);
            dashboard = new TrackerDashboard(configuration, registry.GameIds, location, database, hosts, logger);
            dashboard.Map(app);
            TrackerRoutes.Map(app, new EndpointPipeline(registry, database, options.MaxBodyBytes, logger), new ViewEndpoints(database), hosts);
            app.Start();

            // Read only after app.Start, when port 0 has been replaced by the port actually bound.
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            logger.LogInformation("Tracker listening on {Address} for games {Games}, database {Database}", address, string.Join(", ", registry.GameIds), location);
            return new TrackerServer(app, database, dashboard, address.TrimEnd('/'));
        }
        catch
        {
            (app as IDisposable)?.Dispose();
            // The application goes first here too, so the dashboard and database outlive whatever
            // was serving requests.
            dashboard?.Dispose();
            database?.Dispose();
            throw;
        }
    }

    /// <summary>Blocks until the process is asked to stop (Ctrl+C or SIGTERM).</summary>
    public void WaitForShutdown() => _app.WaitForShutdown();

    public void Dispose()
    {
        if (_disposed)
            return;
        // Later calls to Dispose return at once.
        _disposed = true;
        // Blocks until the host has stopped, so that requests have ended or been given up before
        // the database under them closes.
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        Dashboard.Dispose();
        _database.Dispose();
    }
}
