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
        routes.MapGet("/", views.Page);
        routes.MapGet("/stored", views.Counts);
        routes.MapGet("/stored/{table}", views.Rows);
        routes.MapFallback(context => TrackerAnswer.Refused(StatusCodes.Status404NotFound, "unknown endpoint").WriteAsync(context));
    }
}
