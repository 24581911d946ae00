using System.Net;
using System.Text.Json;

namespace Moonbrook.Tracker.Tests;

public sealed class ViewTests : IDisposable
{
    private readonly TestTracker _tracker = new();

    public void Dispose() => _tracker.Dispose();

    [Fact]
    public async Task RowsArePagedInStoredOrder()
    {
        foreach (var device in new[] { "d1", "d2", "d3" })
            await _tracker.InitializeAsync(device);

        var text = await _tracker.Client.GetStringAsync("stored/players?limit=1&offset=1");

        var rows = JsonDocument.Parse(text).RootElement.GetProperty("rows");
        Assert.Equal("d2", Assert.Single(rows.EnumerateArray()).GetProperty("device_id").GetString());
        Assert.Equal(3, (await _tracker.CountsAsync())["players"]);
    }

    [Theory]
    [InlineData("stored/sqlite_master")]
    [InlineData("stored/players;DROP TABLE players")]
    public async Task OnlyTheTrackersTablesCanBeRead(string path)
    {
        using var response = await _tracker.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal(12, (await _tracker.CountsAsync()).Count);
    }
}
