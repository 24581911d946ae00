using System.Net;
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

    public static void Map(IEndpointRouteBuilder routes, EndpointPipeline pipeline, ViewEndpoints views)
    {
        foreach (var (path, handler) in Reports)
            routes.MapPost(path, pipeline.Wrap(handler));
        routes.MapGet("/", OnThisMachineOnly(views.Page));
        routes.MapGet("/stored", OnThisMachineOnly(views.Counts));
        routes.MapGet("/stored/{table}", OnThisMachineOnly(views.Rows));
        routes.MapFallback(context => TrackerAnswer.Refused(StatusCodes.Status404NotFound, "unknown endpoint").WriteAsync(context));
    }

    // The views show stored receipts and push tokens, so a tracker bound to a public address
    // still shows them only to a browser on its own machine. The Host header must name this
    // machine too: a page whose own name was made to resolve to 127.0.0.1 (DNS rebinding) sends
    // its own name there, and must not read the views.
    public static RequestDelegate OnThisMachineOnly(RequestDelegate view) => context =>
        IsLoopback(context.Connection.RemoteIpAddress) && NamesThisMachine(context.Request.Host)
            ? view(context)
            : TrackerAnswer.Refused(StatusCodes.Status403Forbidden, "the stored reports are shown on the tracker's own machine only").WriteAsync(context);

    private static bool IsLoopback(IPAddress? address) =>
        address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);

    private static bool NamesThisMachine(HostString host) =>
        host.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Host.Trim('[', ']'), out var address) && IsLoopback(address));
}
