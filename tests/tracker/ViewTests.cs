/*
 * Checks the tracker's read-only views: paging, which tables can be read, which callers and host
 * names get an answer, and how long secrets are shortened on the page. Most tests go over HTTP to
 * a running tracker. The test of the caller's address calls the route wrapper directly with a
 * context built by hand, because the test client connects over loopback. The classes at the end
 * run everything on both stores.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Moonbrook.Tracker.Endpoints;

namespace Moonbrook.Tracker.Tests;

public abstract class ViewTests(Store store) : IDisposable
{
    private const string ConfiguredHost = "tracker.test";

    /// <summary>
    /// Adds one host name through the configuration, so that the host test can tell a configured
    /// name from an unknown one.
    /// </summary>
    private readonly TestTracker _tracker = new(store, configurationArgs: $"--{HostNames.Setting}={ConfiguredHost}");

    public void Dispose() => _tracker.Dispose();

    [SkippableFact]
    public async Task Rows_are_paged_in_stored_order()
    {
        foreach (var device in new[] { "d1", "d2", "d3" })
            await _tracker.InitializeAsync(device);

        var text = await _tracker.Client.GetStringAsync("stored/players?limit=1&offset=1");

        var rows = JsonDocument.Parse(text).RootElement.GetProperty("rows");
        // Skipping one row and taking one out of d1, d2, d3 must give exactly d2.
        Assert.Equal("d2", Assert.Single(rows.EnumerateArray()).GetProperty("device_id").GetString());
        // The count covers the whole table, independent of the page asked for.
        Assert.Equal(3, (await _tracker.CountsAsync())["players"]);
    }

    [SkippableTheory]
    [InlineData("stored/sqlite_master")]
    [InlineData("stored/players;DROP TABLE players")]
    public async Task Only_the_trackers_tables_can_be_read(string path)
    {
        using var response = await _tracker.Client.GetAsync(path);

        // A name outside the tracker's own tables gets 404, be it a real SQLite system table or a
        // table name with SQL behind it.
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal(12, (await _tracker.CountsAsync()).Count);
    }

    [SkippableTheory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("[::1]", true)]
    [InlineData(ConfiguredHost, true)]
    [InlineData("rebound.example", false)]
    [InlineData("127.0.0.1.rebound.example", false)]
    public async Task The_views_answer_only_to_the_trackers_own_host_names(string host, bool shown)
    {
        var port = new Uri(_tracker.Server.BaseUrl).Port;
        foreach (var path in new[] { "", "stored", "stored/players" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            // Only the header changes; the connection still goes to the loopback address of the
            // client. This is what a browser sends when a foreign name resolves to this machine.
            request.Headers.Host = $"{host}:{port}";

            using var response = await _tracker.Client.SendAsync(request);

            Assert.Equal(shown ? HttpStatusCode.OK : HttpStatusCode.Forbidden, response.StatusCode);
        }
    }

    [SkippableFact]
    public async Task The_latest_rows_page_shows_only_the_first_letters_of_receipts_and_push_tokens()
    {
        // 8 + 70 characters make 78, so the page must show "rece… (78 characters)"; the token has
        // 6 + 70 and gives "toke… (76 characters)".
        var receipt = "receipt-" + new string('r', 70);
        var token = "token-" + new string('t', 70);
        var player = (await _tracker.InitializeAsync("d1")).ToString();
        await _tracker.PostAsync("payment", [.. TestTracker.Common(), ("playerId", player), ("isSubscription", "0"), ("receipt", receipt), ("userInitiated", "1")]);
        await _tracker.PostAsync("updatePlayerPushAttributes", [.. TestTracker.Common(), ("playerId", player), ("pushToken", token)]);

        var html = await _tracker.Client.GetStringAsync("");

        // Looks for the first 20 characters rather than the whole value, so a cut that still shows
        // too much fails as well.
        Assert.DoesNotContain(receipt[..20], html);
        Assert.DoesNotContain(token[..20], html);
        Assert.Contains($"rece… ({receipt.Length} characters)", html);
        Assert.Contains($"toke… ({token.Length} characters)", html);
    }

    [SkippableTheory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("::ffff:127.0.0.1", true)]
    [InlineData("192.168.1.20", false)]
    [InlineData("2001:db8::5", false)]
    [InlineData(null, false)]
    public async Task The_views_answer_only_requests_from_this_machine(string? remote, bool shown)
    {
        // Set by the inner view, which shows whether the wrapper let the request through or
        // answered by itself.
        var viewed = false;
        var view = TrackerRoutes.OnThisMachineOnly(_ =>
        {
            viewed = true;
            return Task.CompletedTask;
        }, HostNames.For("http://127.0.0.1:5080", new ConfigurationBuilder().Build()));
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = remote is null ? null : IPAddress.Parse(remote);
        // The host is an accepted one, so only the remote address can decide the outcome.
        context.Request.Host = new HostString("127.0.0.1", 5080);
        context.Response.Body = new MemoryStream();

        await view(context);

        Assert.Equal(shown, viewed);
        // The inner view sets no status, so an allowed request keeps the context's default of 200.
        Assert.Equal(shown ? StatusCodes.Status200OK : StatusCodes.Status403Forbidden, context.Response.StatusCode);
    }
}

public sealed class ViewTestsOnSqlite() : ViewTests(Store.Sqlite);

public sealed class ViewTestsOnPostgres() : ViewTests(Store.Postgres);
