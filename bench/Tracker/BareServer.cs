/*
 * Starts a web endpoint inside the calling process that answers POSTs on one path with the same
 * prebuilt bytes, without reading the request, and hands back the running app, which the caller
 * has to stop, with its address.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Moonbrook.Bench.Tracker;

/// <summary>The same framework answering the same request with no work at all: the ceiling the tracker is measured against.</summary>
public static class BareServer
{
    public static (WebApplication App, string Url) Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Urls.Add("http://127.0.0.1:0");
        var answer = """{"ServerReturnCode":0}"""u8.ToArray();
        app.MapPost("/updatePlayerProgress", async context =>
        {
            context.Response.ContentType = "application/json";
            context.Response.ContentLength = answer.Length;
            await context.Response.Body.WriteAsync(answer);
        });
        app.Start();
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // app has started.
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return (app, address);
    }
}
