using System.Data.Common;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Dashboard.Access;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Registry;

namespace Moonbrook.Tracker.Dashboard;

/// <summary>The dashboard of one tracker: its settings, its snapshots and its pages. Dispose drops the snapshots.</summary>
internal sealed class TrackerDashboard : IDisposable
{
    private readonly DashboardEndpoints _endpoints;

    public TrackerDashboard(TrackerOptions options, IReadOnlyList<int> games, Func<DbConnection> openStore, ILogger logger)
    {
        var settings = DashboardSettings.From(RegistryLoader.ReadConfiguration(options.RegistryPath, options.ConfigurationArgs));
        Snapshots = new SnapshotKeeper(options.DatabasePath, settings.RefreshInterval, SqliteDialect.Instance, logger);
        var hosts = new HostNames(HostNames.OfUrls(options.Urls).Concat(settings.HostNames).Append(Environment.MachineName));
        _endpoints = new DashboardEndpoints(games, Snapshots, openStore, new DashboardAccess(settings, hosts, logger, TimeProvider.System), logger);
    }

    public SnapshotKeeper Snapshots { get; }

    public void Map(IEndpointRouteBuilder routes) => _endpoints.Map(routes);

    public void Dispose() => Snapshots.Dispose();
}
