using System.Diagnostics;

namespace Moonbrook.Tracker.Tests;

/// <summary>The standalone tracker in a process of its own, on a free loopback port; disposing ends it.</summary>
public sealed class TrackerProcess : IDisposable
{
    private TrackerProcess(Process process, int port)
    {
        Process = process;
        Port = port;
    }

    public Process Process { get; }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Starts <c>Moonbrook.Tracker.dll</c> with <paramref name="args"/> after its address, through <paramref name="prefix"/> (e.g. prlimit) when given.</summary>
    public static TrackerProcess Start(string database, string registry, IReadOnlyList<string>? prefix = null, params string[] args)
    {
        var port = TestTracker.FreePort();
        string[] command =
        [
            DotnetHost, Path.Combine(AppContext.BaseDirectory, "Moonbrook.Tracker.dll"),
            "--urls", $"http://127.0.0.1:{port}", "--registry", registry, .. args,
        ];
        var start = prefix is null ? new ProcessStartInfo(command[0]) : new ProcessStartInfo(prefix[0]);
        foreach (var arg in (prefix is null ? command[1..] : [.. prefix.Skip(1), .. command]))
            start.ArgumentList.Add(arg);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // The database through the environment, as a deployment would pass a connection string with its password.
        start.Environment["MOONBROOK_TRACKER_DB"] = database;

        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("listening on") == true) listening.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the standalone tracker did not start");
        }
        return new TrackerProcess(process, port);
    }

    /// <summary>A registry file for the test game in <paramref name="folder"/>.</summary>
    public static string WriteRegistry(TempFolder folder)
    {
        var registry = folder.File("registry.json");
        File.WriteAllText(registry, $$"""{ "Tracker": { "Games": { "{{TestTracker.GameId}}": { "SecretKey": "{{TestTracker.Secret}}" } } } }""");
        return registry;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
