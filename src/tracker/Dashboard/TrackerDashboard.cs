/*
 * Connects one tracker's dashboard parts: the constructor turns the configuration into settings,
 * builds the snapshot keeper from them and hands that keeper to the endpoints. The pages that Map
 * registers and the Snapshots property therefore work on one shared instance, which Dispose ends
 * for both.
 */
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Dashboard.Access;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Endpoints;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard;

/// <summary>The dashboard of one tracker: its settings, its snapshots and its pages. Dispose drops the snapshots.</summary>
internal sealed class TrackerDashboard : IDisposable
{
    private readonly DashboardEndpoints _endpoints;

    public TrackerDashboard(IConfiguration configuration, IReadOnlyList<int> games, DatabaseLocation location, TrackerDatabase database,
        HostNames hosts, ILogger logger)
    {
        var settings = DashboardSettings.From(configuration);
        // Has to be assigned before the endpoints are built on the next line; in the other order
        // they would receive null.
        Snapshots = new SnapshotKeeper(SummaryHome.For(location, database, logger), settings.RefreshInterval, logger);
        _endpoints = new DashboardEndpoints(games, Snapshots, database.Open, new DashboardAccess(settings, hosts, logger, TimeProvider.System), logger);
    }

    public SnapshotKeeper Snapshots { get; }

    public void Map(IEndpointRouteBuilder routes) => _endpoints.Map(routes);

    public void Dispose() => Snapshots.Dispose();
}
