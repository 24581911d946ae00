/*
 * Starts the game under prlimit, learns the embedded tracker's port from its standard output, and
 * then holds idle connections to that port while the game plays and quits. The output handlers
 * feed the test as lines arrive: one completes the port task, the other gathers error lines for
 * the failure messages. The connections stay open until the game has exited, so saving on quit
 * happens under the same shortage of handles.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Moonbrook.App.Tests;

/// <summary>
/// The game with 1,024 file handles while a neighbour holds 1,000 idle connections to its
/// embedded tracker: it keeps playing, and it quits and saves as usual.
/// </summary>
public sealed partial class HeldConnectionsTests
{
    /// <summary>
    /// Given to prlimit as both the soft and the hard limit. With 1,000 connections held, at most
    /// 24 handles remain for everything else the game opens.
    /// </summary>
    private const int FileHandles = 1024;
    private const int HeldCount = 1000;

    [SkippableFact]
    public async Task Idle_connections_to_the_embedded_tracker_do_not_end_the_game()
    {
        Skip.If(HeldConnections.Prlimit is null, "prlimit (util-linux) is not installed, so the file-handle limit cannot be set");
        using var data = new TempFolder();
        var start = new ProcessStartInfo(HeldConnections.Prlimit!)
        {
            ArgumentList = { $"--nofile={FileHandles}:{FileHandles}", AppProcess.DotnetHost, AppProcess.AppDll, "--headless", "--data", data.Path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        var trackerPort = new TaskCompletionSource<int>();
        game.OutputDataReceived += (_, line) =>
        {
            // Data is null once the stream closes, hence the pattern. TrySetResult tolerates a
            // second matching line, where SetResult would throw.
            if (line.Data is { } text && TrackerAddress().Match(text) is { Success: true } match)
                trackerPort.TrySetResult(int.Parse(match.Groups[1].Value));
        };
        var errors = new List<string>();
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (errors) errors.Add(text);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var port = await trackerPort.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using (await HeldConnections.OpenAsync(port, HeldCount, () => game.HasExited))
            {
                // Headless play in real time, with the connections held.
                await Task.Delay(TimeSpan.FromSeconds(4));
                // The message is built even when the assertion holds, and ExitCode throws while
                // the process runs, so it is read only after HasExited is true.
                Assert.False(game.HasExited, $"the game ended with exit code {(game.HasExited ? game.ExitCode : 0)}: {string.Join('\n', errors)}");

                // Quitting writes the preferences: a file opened while the connections are still held.
                File.Delete(Path.Combine(data.Path, "prefs.json"));
                Process.Start("kill", ["-TERM", game.Id.ToString()])!.WaitForExit();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game quits on SIGTERM");
            }
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {string.Join('\n', errors)}");
            // The file was deleted just before the signal, so finding it here proves that quitting
            // wrote it anew.
            Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")), "the preferences were saved on quit");
        }
        finally
        {
            // Still running here means that an earlier step threw or timed out.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    [GeneratedRegex(@"Embedded tracker listening on http://127\.0\.0\.1:(\d+)")]
    private static partial Regex TrackerAddress();
}
