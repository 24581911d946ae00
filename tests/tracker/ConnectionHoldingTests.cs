using System.Diagnostics;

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
        var registry = _folder.File("registry.json");
        File.WriteAllText(registry, $$"""{ "Tracker": { "Games": { "{{TestTracker.GameId}}": { "SecretKey": "{{TestTracker.Secret}}" } } } }""");
        var port = TestTracker.FreePort();
        using var tracker = StartTracker(port, registry);
        try
        {
            using (await HeldConnections.OpenAsync(port, HeldCount, () => tracker.HasExited))
            {
                // The tracker opens files while they are held: new connections, its database.
                for (var i = 0; i < 20 && !tracker.HasExited; i++)
                {
                    await TryInitialize(port);
                    await Task.Delay(100);
                }
                Assert.False(tracker.HasExited, $"the tracker ended with exit code {(tracker.HasExited ? tracker.ExitCode : 0)}");
            }

            // Once the holders let go, it serves as before.
            var served = false;
            for (var attempt = 0; attempt < 50 && !served; attempt++)
            {
                served = await TryInitialize(port);
                if (!served)
                    await Task.Delay(200);
            }
            Assert.True(served, "the tracker answers again once the connections are released");
        }
        finally
        {
            if (!tracker.HasExited)
                tracker.Kill(entireProcessTree: true);
        }
    }

    private Process StartTracker(int port, string registry)
    {
        var process = Process.Start(HeldConnections.WithFileHandleLimit(FileHandles,
            DotnetHost, Path.Combine(AppContext.BaseDirectory, "Moonbrook.Tracker.dll"),
            "--urls", $"http://127.0.0.1:{port}", "--db", _folder.File("tracker.db"), "--registry", registry))!;
        var listening = new TaskCompletionSource();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("listening on") == true) listening.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the standalone tracker did not start");
        }
        return process;
    }

    private static async Task<bool> TryInitialize(int port)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            using var response = await http.PostAsync($"http://127.0.0.1:{port}/initialize",
                new FormUrlEncodedContent(TestTracker.InitializeFields("holder-test").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
