namespace Moonbrook.App;

/// <summary>
/// One request to the embedded tracker for a path it does not serve, sent from a worker while the
/// window opens: the HTTP code of both the client and the server is loaded and compiled then,
/// instead of while the game waits for the answer to its first report. It stores nothing.
/// </summary>
public static class TrackerWarmUp
{
    public const string Path = "/warm-up";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public static async Task RunAsync(string trackerUrl)
    {
        try
        {
            using var client = new HttpClient { Timeout = Timeout };
            using var answer = await client.GetAsync(trackerUrl + Path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Nothing depends on it: the first report pays for the start-up, as it would without.
        }
    }
}
