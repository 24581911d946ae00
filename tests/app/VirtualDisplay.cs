using System.Diagnostics;

namespace Moonbrook.App.Tests;

/// <summary>
/// A private Xvfb server for one test. Xvfb picks a free display itself (-displayfd), so tests
/// running side by side never race for a number, and no wrapper script sits between the test and
/// the game's own exit code.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public static string? ServerPath => AppProcess.FindOnPath("Xvfb");

    /// <summary>Starts a server with the game's screen and any extra server options (such as "-extension GLX").</summary>
    public static VirtualDisplay Start(params string[] serverOptions)
    {
        var start = new ProcessStartInfo(ServerPath ?? throw new InvalidOperationException("Xvfb is not on the PATH"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp", .. serverOptions])
            start.ArgumentList.Add(arg);

        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new VirtualDisplay(server, ":" + number.Result.Trim());
    }

    /// <summary>The given variables with DISPLAY pointing at this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment(IReadOnlyDictionary<string, string?>? more = null) =>
        new Dictionary<string, string?>(more ?? new Dictionary<string, string?>()) { ["DISPLAY"] = Name };

    /// <summary>Runs xdotool on this display (input the way a user gives it) and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} exited with {process.ExitCode}");
        return output.Trim();
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
