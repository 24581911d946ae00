/*
 * Turns page content into a complete HTML response. Frame builds the usual body from the page
 * list, the request and the page's rendered content, while Message builds a small body holding one
 * sentence. WriteAsync puts such a body into the document shell with the stylesheet inlined, sets
 * the headers and sends it. Body and content travel as finished markup and are not encoded again,
 * so outside text has to be encoded where that markup is made. Nothing is kept between calls.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Moonbrook.Tracker.Dashboard.Pages;

namespace Moonbrook.Tracker.Dashboard.Html;

/// <summary>The frame around every page: navigation, the game and range form, the footer, and the response headers.</summary>
internal static class DashboardLayout
{
    // No page runs a script; inline styles and inline SVG are all it draws with.
    private const string ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Written inline into each response, because the policy above allows inline styles and no
    /// stylesheet from a URL. The selectors pair with class names emitted by HtmlWriter, SvgChart
    /// and the pages ("figure", "note", "tick", "reports"), so renaming a class means changing both
    /// places.
    /// </summary>
    private const string Style = """
        body{font-family:system-ui,sans-serif;margin:0;color:#1c2330;background:#f5f6f8}
        header{background:#24324a;color:#fff;padding:10px 24px}header h1{font-size:20px;margin:0 0 6px}
        nav a{color:#cfe0ff;margin-right:14px;text-decoration:none;font-size:14px}nav a.current{color:#fff;font-weight:600;border-bottom:2px solid #fff}
        form.range{margin:12px 24px;font-size:14px}form.range label{margin-right:12px}
        main{padding:0 24px 24px;max-width:1100px}h2{font-size:16px;margin:24px 0 8px}
        .figures{display:flex;flex-wrap:wrap;gap:12px;margin:12px 0}
        .figure{background:#fff;border-radius:6px;padding:10px 16px;box-shadow:0 1px 2px #0002;min-width:120px}
        .figure .value{font-size:22px;font-weight:600}.figure .label{font-size:12px;color:#5a6270}
        svg.chart{background:#fff;border-radius:6px;box-shadow:0 1px 2px #0002;max-width:100%;height:auto}
        svg .grid{stroke:#e3e6ea}svg .tick{font-size:10px;fill:#5a6270}svg .legend{font-size:12px;fill:#1c2330}svg .empty{fill:#8a929e}
        table{border-collapse:collapse;background:#fff;font-size:13px;margin:8px 0}
        td,th{border:1px solid #dde1e6;padding:3px 8px;text-align:right}th{background:#eef1f5}
        td:first-child,th:first-child{text-align:left}table.reports td{text-align:left}td.pending{color:#9aa1ab}
        .note{font-size:12px;color:#5a6270}.refused{margin:40px 24px;font-size:16px}
        footer{font-size:12px;color:#5a6270;padding:12px 24px}
        """;

    public static async Task WriteAsync(HttpContext context, int statusCode, string title, string body)
    {
        var response = context.Response;
        // Status and headers have to be set before the body is written, since they can no longer
        // change once the response has started.
        response.StatusCode = statusCode;
        response.ContentType = "text/html; charset=utf-8";
        response.Headers.ContentSecurityPolicy = ContentSecurityPolicy;
        response.Headers.XContentTypeOptions = "nosniff";
        // Keeps browsers and proxies from storing the figures, so going back to a page later asks
        // the server again.
        response.Headers.CacheControl = "no-store";
        response.Headers["Referrer-Policy"] = "no-referrer";
        // Only the title is encoded here; the style and the body go in as they are.
        var html = new HtmlWriter()
            .Raw("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">")
            .Raw("<title>").Text($"{title} · Moonbrook dashboard").Raw("</title><style>").Raw(Style).Raw("</style></head><body>")
            .Raw(body).Raw("</body></html>");
        // The token stops the write when the client has gone away.
        await response.WriteAsync(html.ToString(), context.RequestAborted);
    }

    /// <summary>Header, navigation and the form that picks the game and days (and the player on the player page).</summary>
    public static string Frame(IReadOnlyList<DashboardPage> pages, DashboardPage current, PageRequest request, string content, string footer, bool canLogOut)
    {
        var html = new HtmlWriter().Raw("<header><h1>Moonbrook dashboard</h1><nav>");
        foreach (var page in pages)
        {
            // The kept query stands inside an attribute, so it is encoded: an & between parameters
            // becomes &amp;amp; in the source and the browser turns it back. The current link is
            // found by reference, so current must be the same instance as the one in pages.
            html.Raw($"<a href=\"/dashboard/{page.Path}{HtmlWriter.Encode(request.Keep())}\"")
                .Raw(page == current ? " class=\"current\">" : ">").Text(page.Title).Raw("</a>");
        }
        html.Raw("</nav></header>");

        // A GET form aimed at the current page, so a new choice stays on that page and ends up in
        // the address, where it can be bookmarked.
        html.Raw($"<form class=\"range\" method=\"get\" action=\"/dashboard/{current.Path}\"><label>game <select name=\"game\">");
        foreach (var game in request.Games)
        {
            var id = game.ToString(CultureInfo.InvariantCulture);
            // Both branches begin with the quote that closes the value attribute, so neither can
            // be shortened without breaking the tag.
            html.Raw("<option value=\"").Text(id).Raw(game == request.GameId ? "\" selected>" : "\">").Text(id).Raw("</option>");
        }
        html.Raw("</select></label>")
            .Raw("<label>from <input type=\"date\" name=\"from\" value=\"").Text(DayRange.Label(request.Range.From)).Raw("\"></label>")
            .Raw("<label>to <input type=\"date\" name=\"to\" value=\"").Text(DayRange.Label(request.Range.To)).Raw("\"></label>");
        // Shows again what was typed, even if it is no number, which is why it goes through Text.
        // A missing id gives an empty field.
        if (current is PlayerPage)
            html.Raw("<label>player id <input name=\"id\" inputmode=\"numeric\" value=\"").Text(request.Query["id"].ToString()).Raw("\"></label>");
        html.Raw("<button type=\"submit\">Show</button></form>");
        // Logging out is a POST in a form of its own, so following or preloading a link can't end
        // the session.
        if (canLogOut)
            html.Raw("<form class=\"range\" method=\"post\" action=\"/dashboard/logout\"><button type=\"submit\">Log out</button></form>");

        return html.Raw("<main><h2>").Text(current.Title).Raw("</h2>").Raw(content).Raw("</main><footer>").Text(footer).Raw("</footer>").ToString();
    }

    /// <summary>
    /// The optional refresh tag comes first in the body and makes the browser reload after that
    /// many seconds; null leaves it out. The seconds go in unencoded, so callers must pass a plain
    /// number, while the message may be any text.
    /// </summary>
    public static string Message(string message, string? refreshSeconds = null) =>
        (refreshSeconds is null ? "" : $"<meta http-equiv=\"refresh\" content=\"{refreshSeconds}\">")
        + new HtmlWriter().Raw("<header><h1>Moonbrook dashboard</h1></header><p class=\"refused\">").Text(message).Raw("</p>");
}
