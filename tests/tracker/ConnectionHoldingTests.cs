namespace Moonbrook.Tracker.Tests;

/// <summary>
/// The standalone tracker in a process of its own with 1,024 file handles: clients that hold
/// more connections than that open must not end it.
/// </summary>
public sealed class ConnectionHoldingTests : IDisposable
{
    private const int FileHandles = 1024;
    private const int HeldCount = 1100;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public async Task Idle_connections_past_the_file_handle_limit_leave_the_standalone_tracker_serving()
    {
        Skip.If(HeldConnections.Prlimit is null, "prlimit (util-linux) is not installed, so the file-handle limit cannot be set");
        using var tracker = TrackerProcess.Start(_folder.File("tracker.db"), TrackerProcess.WriteRegistry(_folder),
            [HeldConnections.Prlimit!, $"--nofile={FileHandles}:{FileHandles}"]);
        var process = tracker.Process;
        using (await HeldConnections.OpenAsync(tracker.Port, HeldCount, () => process.HasExited))
        {
            // The tracker opens files while they are held: new connections, its database.
            for (var i = 0; i < 20 && !process.HasExited; i++)
            {
                await TryInitialize(tracker);
                await Task.Delay(100);
            }
            Assert.False(process.HasExited, $"the tracker ended with exit code {(process.HasExited ? process.ExitCode : 0)}");
        }

        // Once the holders let go, it serves as before.
        var served = false;
        for (var attempt = 0; attempt < 50 && !served; attempt++)
        {
            served = await TryInitialize(tracker);
            if (!served)
                await Task.Delay(200);
        }
        Assert.True(served, "the tracker answers again once the connections are released");
    }

    private static async Task<bool> TryInitialize(TrackerProcess tracker)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            using var response = await http.PostAsync(tracker.BaseUrl + "/initialize",
                new FormUrlEncodedContent(TestTracker.InitializeFields("holder-test").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
