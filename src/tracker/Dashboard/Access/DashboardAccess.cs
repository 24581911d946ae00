using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Endpoints;
using Moonbrook.Tracker.Registry;

namespace Moonbrook.Tracker.Dashboard.Access;

/// <summary>
/// Who may see the dashboard. A request must name one of the tracker's own hosts (so a page of
/// another site cannot reach it through a name that resolves here). A browser on the tracker's
/// own machine needs nothing more. A browser elsewhere is refused unless a dashboard password is
/// set, and then only over https and after logging in; the login is a random token in a cookie
/// that scripts cannot read, that travels only over https and only with the dashboard's own
/// requests, and that lapses after <see cref="LoginLifetime"/>.
/// </summary>
internal sealed class DashboardAccess(DashboardSettings settings, HostNames hosts, ILogger logger, TimeProvider clock)
{
    public const string CookieName = "moonbrook_dashboard";
    public const string LoginPath = "/dashboard/login";
    public static readonly TimeSpan LoginLifetime = TimeSpan.FromHours(12);
    private const int MaxLoginBodyBytes = 4096;

    private readonly ConcurrentDictionary<string, DateTimeOffset> _logins = new(StringComparer.Ordinal);

    /// <summary>Why <paramref name="context"/> may not see a page, or null when it may.</summary>
    public Refusal? Check(HttpContext context)
    {
        if (!hosts.Accepts(context.Request.Host))
            return new Refusal(StatusCodes.Status400BadRequest, "This tracker does not answer to that host name.");
        if (HostNames.IsLoopback(context.Connection.RemoteIpAddress))
            return null;
        if (settings.PasswordDigest is null)
            return new Refusal(StatusCodes.Status403Forbidden, "The dashboard is shown on the tracker's own machine only. Set a dashboard password to open it from elsewhere.");
        if (!context.Request.IsHttps)
            return new Refusal(StatusCodes.Status403Forbidden, "Open the dashboard over https to log in.");
        return IsLoggedIn(context) ? null : Refusal.LogIn;
    }

    /// <summary>The reasons a login form is refused are those of <see cref="Check"/>, less the login itself.</summary>
    public Refusal? CheckLoginForm(HttpContext context) => Check(context) is { } refusal && refusal != Refusal.LogIn ? refusal : null;

    public bool IsLoopbackRequest(HttpContext context) => HostNames.IsLoopback(context.Connection.RemoteIpAddress);

    /// <summary>Checks the posted password; on success sets the login cookie and returns true.</summary>
    public async Task<bool> LogInAsync(HttpContext context)
    {
        if (settings.PasswordDigest is not { } digest || context.Request.ContentLength is null or > MaxLoginBodyBytes || !context.Request.HasFormContentType)
            return false;
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var password = form["password"].ToString();
        if (!CryptographicOperations.FixedTimeEquals(GameRegistry.Digest(password), digest))
        {
            logger.LogWarning("Dashboard login refused for {Remote}: wrong password", context.Connection.RemoteIpAddress);
            return false;
        }
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        var expires = clock.GetUtcNow() + LoginLifetime;
        _logins[token] = expires;
        context.Response.Cookies.Append(CookieName, token, new CookieOptions
        {
            HttpOnly = true,
            Secure = true,
            SameSite = SameSiteMode.Strict,
            Path = "/dashboard",
            Expires = expires,
        });
        logger.LogInformation("Dashboard login for {Remote}", context.Connection.RemoteIpAddress);
        return true;
    }

    public void LogOut(HttpContext context)
    {
        if (context.Request.Cookies[CookieName] is { } token)
            _logins.TryRemove(token, out _);
        context.Response.Cookies.Delete(CookieName, new CookieOptions { HttpOnly = true, Secure = true, SameSite = SameSiteMode.Strict, Path = "/dashboard" });
    }

    private bool IsLoggedIn(HttpContext context)
    {
        if (context.Request.Cookies[CookieName] is not { } token || !_logins.TryGetValue(token, out var expires))
            return false;
        if (expires > clock.GetUtcNow())
            return true;
        _logins.TryRemove(token, out _);
        return false;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>A refused request: the status and the sentence shown.</summary>
internal sealed record Refusal(int StatusCode, string Message)
{
    public static readonly Refusal LogIn = new(StatusCodes.Status401Unauthorized, "Log in to see the dashboard.");
}
