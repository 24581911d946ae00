/*
 * Serves the dashboard's pages and its login over HTTP. Map binds the routes; a page request goes
 * through Guarded, which asks DashboardAccess whether it may proceed, and then through Serve,
 * which picks the data source, renders the page to a string and frames it. The login and logout
 * handlers do their own, looser check, because they must work for a browser that is not logged in.
 * The page objects are static and shared by all requests, so what belongs to one request travels
 * in its PageContext.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Dashboard.Access;
using Moonbrook.Tracker.Dashboard.Data;
using Moonbrook.Tracker.Dashboard.Html;
using Moonbrook.Tracker.Dashboard.Pages;

namespace Moonbrook.Tracker.Dashboard;

/// <summary>
/// The publisher's dashboard under /dashboard: one page per subject, read-only, drawn on the
/// server. Every page but the player's reads the summary snapshot; the player's reads the store.
/// </summary>
internal sealed class DashboardEndpoints(IReadOnlyList<int> games, SnapshotKeeper snapshots, Func<DbConnection> openStore, DashboardAccess access, ILogger logger)
{
    /// <summary>
    /// The order matters: the first page is also the one shown at /dashboard itself. A page added
    /// here gets its route from Map and is passed to the layout with the others.
    /// </summary>
    public static readonly IReadOnlyList<DashboardPage> Pages =
    [
        new ActivityPage(), new RetentionPage(), new FunnelPage(), new RevenuePage(), new AbTestPage(), new AttributionPage(), new QualityPage(), new PlayerPage(),
    ];

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/dashboard", context => Guarded(context, Pages[0]));
        // Each turn of the loop has its own page variable, so every handler keeps the page it was
        // mapped for.
        foreach (var page in Pages)
            routes.MapGet("/dashboard/" + page.Path, context => Guarded(context, page));
        // The login routes bypass Guarded, which would redirect a browser without a login back to
        // this same address.
        routes.MapGet(DashboardAccess.LoginPath, LoginForm);
        routes.MapPost(DashboardAccess.LoginPath, LogIn);
        routes.MapPost("/dashboard/logout", LogOut);
    }

    private async Task Guarded(HttpContext context, DashboardPage page)
    {
        switch (access.Check(context))
        {
            case null:
                await Serve(context, page);
                break;
            // Must stand before the general case, which would otherwise show a missing login as a
            // refusal instead of leading to the form. Refusal is a record, so the comparison is by
            // value.
            case var refusal when refusal == Refusal.LogIn:
                context.Response.Redirect(DashboardAccess.LoginPath);
                break;
            case var refusal:
                await DashboardLayout.WriteAsync(context, refusal.StatusCode, "Refused", DashboardLayout.Message(refusal.Message));
                break;
        }
    }

    private async Task Serve(HttpContext context, DashboardPage page)
    {
        // Stays null for a page that reads the store. For the other pages null means that no
        // summary is ready yet, and they answer with a waiting message.
        var snapshot = page.ReadsStore ? null : snapshots.Current;
        if (!page.ReadsStore && snapshot is null)
        {
            await DashboardLayout.WriteAsync(context, StatusCodes.Status200OK, page.Title,
                DashboardLayout.Message("The figures are being computed from the stored reports; this page reloads by itself.", "3"));
            return;
        }
        // For a summary page, today is the day its figures were built, not the day of the request:
        // a snapshot built just before midnight keeps the earlier day until a newer one replaces
        // it.
        var today = DayRange.DayOf(snapshot?.BuiltAt ?? DateTimeOffset.UtcNow);
        // An unknown game is answered before any connection is opened.
        if (PageRequest.Parse(context.Request, games, today) is not { } request)
        {
            await DashboardLayout.WriteAsync(context, StatusCodes.Status404NotFound, "Unknown game", DashboardLayout.Message("This tracker has no such game."));
            return;
        }

        string content;
        // The page is rendered to a string before anything is written to the response, so a
        // database error halfway through can still become a clean 500 page. Opening the connection
        // is inside the try for the same reason; exceptions other than DbException pass through.
        try
        {
            // Disposed at the end of the try block, before the response is written, so a slow
            // client does not hold a database connection.
            using var connection = snapshot?.Open() ?? new ReadConnection(openStore());
            var html = new HtmlWriter();
            page.Render(html, new PageContext(request, connection, today));
            content = html.ToString();
        }
        catch (DbException e)
        {
            logger.LogError(e, "Dashboard page {Page} failed", page.Path);
            await DashboardLayout.WriteAsync(context, StatusCodes.Status500InternalServerError, page.Title, DashboardLayout.Message("The figures could not be read; the tracker's log says why."));
            return;
        }
        var footer = snapshot is null
            ? "Read from the stored reports just now. Days and times are UTC."
            : string.Create(CultureInfo.InvariantCulture,
                $"Figures from the stored reports as of {snapshot.BuiltAt:yyyy-MM-dd HH:mm:ss} UTC (computed in {snapshot.BuildTime.TotalSeconds:0.0} s). Days are UTC.");
        // A browser on the tracker's own machine gets in without a login, so it is offered no
        // logout.
        await DashboardLayout.WriteAsync(context, StatusCodes.Status200OK, page.Title,
            DashboardLayout.Frame(Pages, page, request, content, footer, canLogOut: !access.IsLoopbackRequest(context)));
    }

    private async Task LoginForm(HttpContext context)
    {
        // Null means the request may see the form, whether or not it is already logged in; what
        // remains are refusals a login cannot cure, such as a wrong host name or plain http from
        // elsewhere.
        if (access.CheckLoginForm(context) is { } refusal)
        {
            await DashboardLayout.WriteAsync(context, refusal.StatusCode, "Refused", DashboardLayout.Message(refusal.Message));
            return;
        }
        await WriteLoginForm(context, StatusCodes.Status200OK, null);
    }

    private async Task LogIn(HttpContext context)
    {
        if (access.CheckLoginForm(context) is { } refusal)
        {
            await DashboardLayout.WriteAsync(context, refusal.StatusCode, "Refused", DashboardLayout.Message(refusal.Message));
            return;
        }
        // False covers more than a wrong password: a body without a declared length, one over 4096
        // bytes or one that is not a form also ends in the 401 form below.
        if (await access.LogInAsync(context))
        {
            SeeOther(context, "/dashboard");
            return;
        }
        await WriteLoginForm(context, StatusCodes.Status401Unauthorized, "Wrong password.");
    }

    private Task LogOut(HttpContext context)
    {
        // The login is ended only for a request that passes the form's check, but the browser is
        // sent to the login page either way.
        if (access.CheckLoginForm(context) is null)
            access.LogOut(context);
        SeeOther(context, DashboardAccess.LoginPath);
        return Task.CompletedTask;
    }

    /// <summary>After a form is posted the browser loads the next page with a plain GET.</summary>
    private static void SeeOther(HttpContext context, string path)
    {
        context.Response.StatusCode = StatusCodes.Status303SeeOther;
        context.Response.Headers.Location = path;
    }

    /// <summary>
    /// Shared by the first display, with a null error that leaves the paragraph out, and by a
    /// failed login. Raw writes text as it stands, so the error is encoded before it is put in.
    /// </summary>
    private static Task WriteLoginForm(HttpContext context, int statusCode, string? error) =>
        DashboardLayout.WriteAsync(context, statusCode, "Log in", new HtmlWriter()
            .Raw("<header><h1>Moonbrook dashboard</h1></header><form class=\"range\" method=\"post\" action=\"").Raw(DashboardAccess.LoginPath).Raw("\">")
            .Raw(error is null ? "" : $"<p class=\"refused\">{HtmlWriter.Encode(error)}</p>")
            .Raw("<label>password <input type=\"password\" name=\"password\" autocomplete=\"current-password\" autofocus></label>")
            .Raw("<button type=\"submit\">Log in</button></form>").ToString());
}
