using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Moonbrook.Tracker.Wire;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>Every path the game's backend client posts to, and the read-only views.</summary>
internal static class TrackerRoutes
{
    public static readonly (string Path, EndpointHandler Handler)[] Reports =
    [
        ("/initialize", InitializeEndpoint.Handle),
        ("/updatePlayerProgress", ProgressEndpoint.Handle),
        ("/updateSession", SessionEndpoints.UpdateSession),
        ("/updateSessionData", SessionEndpoints.UpdateSessionData),
        ("/updateSessionDataSuccess", SessionEndpoints.UpdateSessionDataSuccess),
        ("/performance", PerformanceEndpoint.Handle),
        ("/payment", PaymentEndpoint.Handle),
        ("/updatePlayerAbTestAttributes", AttributeEndpoints.AbTest),
        ("/updatePlayerAdvertiserId", AttributeEndpoints.AdvertiserId),
        ("/updatePlayerAppsFlyerAttributes", AttributeEndpoints.Attribution),
        ("/updatePlayerPushAttributes", AttributeEndpoints.PushToken),
    ];

    public static void Map(IEndpointRouteBuilder routes, EndpointPipeline pipeline, ViewEndpoints views, HostNames hosts)
    {
        foreach (var (path, handler) in Reports)
            routes.MapPost(path, pipeline.Wrap(handler));
        routes.MapGet("/", OnThisMachineOnly(views.Page, hosts));
        routes.MapGet("/stored", OnThisMachineOnly(views.Counts, hosts));
        routes.MapGet("/stored/{table}", OnThisMachineOnly(views.Rows, hosts));
        routes.MapFallback(context => TrackerAnswer.Refused(StatusCodes.Status404NotFound, "unknown endpoint").WriteAsync(context));
    }

    // The views show every stored row, so a tracker bound to a public address still shows them only
    // to a browser on its own machine, and only under one of its own host names.
    public static RequestDelegate OnThisMachineOnly(RequestDelegate view, HostNames hosts) => context =>
        HostNames.IsLoopback(context.Connection.RemoteIpAddress) && hosts.Accepts(context.Request.Host)
            ? view(context)
            : TrackerAnswer.Refused(StatusCodes.Status403Forbidden, "the stored reports are shown on the tracker's own machine only").WriteAsync(context);
}
