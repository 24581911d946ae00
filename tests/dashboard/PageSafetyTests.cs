/*
 * Checks over HTTP that dashboard pages encode reported text, shorten secrets, forbid scripts and
 * answer odd requests plainly. The fixture has already reported a player whose texts are markup,
 * and the tests of a class share that tracker and only read from it. Two subclasses run the same
 * tests on SQLite and PostgreSQL; reaching for the fixture's client skips a test when its store is
 * not available, which is why the tests carry the skippable attributes.
 */
using System.Net;

namespace Moonbrook.Dashboard.Tests;

/// <summary>What every page promises whatever the stored texts hold: markup from outside stays text, secrets stay short.</summary>
public abstract class PageSafetyTests<TStore>(TStore tracker) : IClassFixture<TStore> where TStore : DashboardFixture
{
    /// <summary>
    /// Stops before the quotes and ampersand that end the reported markup, so the check does not
    /// depend on how those are encoded.
    /// </summary>
    private const string EncodedMarkup = "&lt;img src=x onerror=alert(1)&gt;";

    /// <summary>
    /// The player's id exists only once the fixture has run, so the path holds a placeholder that
    /// Page fills in.
    /// </summary>
    public static TheoryData<string> PagesWithOutsideText => new() { "player?id={player}", "attribution", "revenue" };

    [SkippableTheory]
    [MemberData(nameof(PagesWithOutsideText))]
    public async Task Outside_text_is_shown_as_text(string path)
    {
        var html = await Page(path);

        // Finding the encoded text proves the page shows it at all; without that, the two checks
        // below would pass on an empty page.
        Assert.Contains(EncodedMarkup, html);
        Assert.DoesNotContain("<img", html);
        Assert.DoesNotContain("<script", html);
    }

    [SkippableFact]
    public async Task Receipts_and_push_tokens_show_only_their_first_letters()
    {
        var html = await Page("player?id={player}");

        Assert.DoesNotContain(DashboardFixture.Receipt, html);
        Assert.DoesNotContain(DashboardFixture.PushToken, html);
        // Four letters and the full length remain: 30 characters for the receipt, 29 for the push
        // token.
        Assert.Contains($"rece… ({DashboardFixture.Receipt.Length} characters)", html);
        Assert.Contains($"push… ({DashboardFixture.PushToken.Length} characters)", html);
    }

    [SkippableFact]
    public async Task Pages_forbid_scripts()
    {
        using var response = await tracker.Client.GetAsync("dashboard/activity");

        // GetValues throws when the header is missing, so a page without a policy fails here. With
        // no script-src, browsers apply default-src to scripts, and 'none' blocks them.
        var policy = string.Join(";", response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("default-src 'none'", policy);
        Assert.DoesNotContain("script-src", policy);
        Assert.DoesNotContain("<script", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// An unknown game or page is a 404, while unreadable dates or player ids still get a page. The
    /// escapes decode to characters such as ";" and "&lt;b&gt;", and the latter must not come back
    /// raw.
    /// </summary>
    [SkippableTheory]
    [InlineData("dashboard/activity?game=999", HttpStatusCode.NotFound)]
    [InlineData("dashboard/activity?game=1001%3Bdrop", HttpStatusCode.NotFound)]
    [InlineData("dashboard/activity?from=yesterday&to=%3Cb%3E", HttpStatusCode.OK)]
    [InlineData("dashboard/player?id=1%20OR%201%3D1", HttpStatusCode.OK)]
    [InlineData("dashboard/nosuchpage", HttpStatusCode.NotFound)]
    public async Task Odd_queries_get_a_plain_answer(string path, HttpStatusCode expected)
    {
        using var response = await tracker.Client.GetAsync(path);

        Assert.Equal(expected, response.StatusCode);
        Assert.DoesNotContain("<b>", await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Foreign_host_names_are_refused()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "dashboard/activity");
        // Changes only the header; the connection still goes to the client's base address.
        request.Headers.Host = "attacker.example";

        using var response = await tracker.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// GetStringAsync throws on an error status, so a page that fails to load fails its test.
    /// </summary>
    private Task<string> Page(string path) =>
        tracker.Client.GetStringAsync("dashboard/" + path.Replace("{player}", tracker.MarkupPlayerId.ToString()));
}

public sealed class PageSafetyTestsOnSqlite(SqliteDashboard tracker) : PageSafetyTests<SqliteDashboard>(tracker);

public sealed class PageSafetyTestsOnPostgres(PostgresDashboard tracker) : PageSafetyTests<PostgresDashboard>(tracker);
