/*
 * Checks who may see the dashboard, by calling DashboardAccess directly with hand-built HTTP
 * contexts instead of a running server. Access builds the object under test with a known password
 * or none, Context builds a request, and Token takes the issued cookie value out of a login
 * response so that a later request can send it back. Tests that log in must use one
 * DashboardAccess for the whole exchange. Time comes from the manual clock, so a login can lapse
 * without waiting.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Moonbrook.Tracker.Dashboard;
using Moonbrook.Tracker.Dashboard.Access;
using Moonbrook.Tracker.Endpoints;
using Moonbrook.Tracker.Registry;

namespace Moonbrook.Dashboard.Tests;

public sealed class AccessTests
{
    private const string Password = "correct horse battery staple";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so an advanced clock does not
    /// carry over to the next one.
    /// </summary>
    private readonly ManualClock _clock = new();

    /// <summary>Remote address, host, https, whether a password is set; the status of the refusal or 0 when the page is shown.</summary>
    public static TheoryData<string, string, bool, bool, int> Requests => new()
    {
        { "127.0.0.1", "127.0.0.1:5080", false, false, 0 },
        { "::1", "localhost:5080", false, false, 0 },
        { "::ffff:127.0.0.1", "[::1]:5080", false, true, 0 },
        { "127.0.0.1", "attacker.example", false, false, StatusCodes.Status400BadRequest },
        { "127.0.0.1", "", false, false, StatusCodes.Status400BadRequest },
        { "192.168.1.20", "tracker.example", true, false, StatusCodes.Status403Forbidden },
        { "192.168.1.20", "tracker.example", false, true, StatusCodes.Status403Forbidden },
        { "192.168.1.20", "tracker.example", true, true, StatusCodes.Status401Unauthorized },
        { "2001:db8::5", "TRACKER.example:443", true, true, StatusCodes.Status401Unauthorized },
    };

    /// <summary>
    /// The rows also fix which refusal wins. An unknown or missing host gives 400 even from this
    /// machine; a remote caller gets 403 unless https and a password are both present, and only
    /// then 401, the one refusal that logging in can lift.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Only_own_hosts_and_this_machine_get_in_without_logging_in(string remote, string host, bool https, bool withPassword, int refused)
    {
        var access = Access(withPassword);

        var refusal = access.Check(Context(remote, host, https));

        // No refusal is null, which is mapped to the 0 used in the table.
        Assert.Equal(refused, refusal?.StatusCode ?? 0);
    }

    [Fact]
    public async Task A_right_password_sets_a_strict_secure_cookie_that_lets_the_browser_in()
    {
        var access = Access(withPassword: true);
        var login = Context("192.168.1.20", "tracker.example", https: true, form: Password);

        Assert.True(await access.LogInAsync(login));

        var cookie = login.Response.Headers.SetCookie.ToString();
        Assert.StartsWith(DashboardAccess.CookieName + "=", cookie);
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("secure", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        // A fresh request carrying only the issued cookie must pass, which shows that the cookie
        // itself grants entry.
        Assert.Null(access.Check(Context("192.168.1.20", "tracker.example", https: true, cookie: Token(cookie))));
    }

    [Fact]
    public async Task A_wrong_password_sets_no_cookie()
    {
        var access = Access(withPassword: true);
        var login = Context("192.168.1.20", "tracker.example", https: true, form: Password + "!");

        Assert.False(await access.LogInAsync(login));
        Assert.Empty(login.Response.Headers.SetCookie.ToString());
    }

    /// <summary>
    /// The first two rows place the lifetime between 11 and 13 hours. The third asks after one
    /// hour, well inside it, so the refusal there can come only from the log-out.
    /// </summary>
    [Theory]
    [InlineData(false, 11, true)]
    [InlineData(false, 13, false)]
    [InlineData(true, 1, false)]
    public async Task A_login_lapses_after_its_lifetime_or_on_log_out(bool logOut, int hoursLater, bool stillIn)
    {
        var access = Access(withPassword: true);
        var login = Context("192.168.1.20", "tracker.example", https: true, form: Password);
        await access.LogInAsync(login);
        var token = Token(login.Response.Headers.SetCookie.ToString());
        // The log-out request carries the cookie, as a browser would send it. The same token is
        // tried again below, so dropping it in the browser alone would not be enough.
        if (logOut)
            access.LogOut(Context("192.168.1.20", "tracker.example", https: true, cookie: token));

        _clock.Advance(TimeSpan.FromHours(hoursLater));

        Assert.Equal(stillIn, access.Check(Context("192.168.1.20", "tracker.example", https: true, cookie: token)) is null);
    }

    [Fact]
    public void A_cookie_that_was_never_issued_is_refused()
    {
        var access = Access(withPassword: true);

        var refusal = access.Check(Context("192.168.1.20", "tracker.example", https: true, cookie: "made-up-token"));

        Assert.Equal(Refusal.LogIn, refusal);
    }

    /// <summary>
    /// A null digest stands for no password set. The own hosts come from the two listening
    /// addresses, yet the table also expects localhost and [::1] to be accepted.
    /// </summary>
    private DashboardAccess Access(bool withPassword) => new(
        new DashboardSettings { PasswordDigest = withPassword ? GameRegistry.Digest(Password) : null },
        HostNames.For("http://127.0.0.1:5080;https://tracker.example:443", new ConfigurationBuilder().Build()),
        NullLogger.Instance, _clock);

    private static DefaultHttpContext Context(string remote, string host, bool https, string? form = null, string? cookie = null)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(remote);
        // An empty host leaves the header unset, which is the case of a request that names no
        // host.
        if (host.Length > 0)
            context.Request.Host = new HostString(host);
        context.Request.Scheme = https ? "https" : "http";
        if (cookie is not null)
            context.Request.Headers.Cookie = $"{DashboardAccess.CookieName}={cookie}";
        if (form is not null)
        {
            // Escaping leaves only ASCII, so the length in characters equals the length in bytes
            // and can serve as ContentLength. For the right password that is 9 + 28 + 6 = 43,
            // since each of the three spaces becomes %20.
            var body = "password=" + Uri.EscapeDataString(form);
            context.Request.Method = "POST";
            context.Request.ContentType = "application/x-www-form-urlencoded";
            context.Request.ContentLength = body.Length;
            context.Request.Body = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(body));
        }
        return context;
    }

    /// <summary>
    /// Cuts off the cookie's attributes, then splits at the first equals sign only, so a token that
    /// contains one stays whole: "name=ab=; path=/" gives "ab=".
    /// </summary>
    private static string Token(string setCookie) => setCookie.Split(';')[0].Split('=', 2)[1];

    /// <summary>
    /// Time moves only through Advance. Just the UTC time is replaced; timers and timestamps from
    /// this provider would still follow the system clock.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 18, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
