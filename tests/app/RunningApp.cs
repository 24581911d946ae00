using System.Diagnostics;

namespace Moonbrook.App.Tests;

/// <summary>The game running while a test drives it; the lines it prints can be awaited as they come.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private RunningApp(Process process) => _process = process;

    /// <summary>Starts the game with <paramref name="args"/>; it is killed on dispose if it is still running.</summary>
    public static RunningApp Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var app = new RunningApp(new Process { StartInfo = AppProcess.StartInfo(args, environment) });
        app._process.OutputDataReceived += (_, line) => app.Add(line.Data);
        app._process.ErrorDataReceived += (_, line) => app.Add(line.Data);
        app._process.Start();
        app._process.BeginOutputReadLine();
        app._process.BeginErrorReadLine();
        return app;
    }

    /// <summary>Everything printed so far, standard output and error as they came.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>How many lines printed so far contain <paramref name="text"/>.</summary>
    public int CountLines(string text)
    {
        lock (_lines) return _lines.Count(line => line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until <paramref name="count"/> printed lines contain <paramref name="text"/>; false when the time ran out or the game exited first.</summary>
    public bool WaitForLines(string text, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_lines)
        {
            while (CountLines(text) < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) return false;
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
            return true;
        }
    }

    /// <summary>Asks the game to quit the way a polite kill does (SIGTERM) and waits for it; returns its exit code.</summary>
    public int Stop(TimeSpan timeout)
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(_process.WaitForExit(timeout), "the game did not quit when asked:\n" + Output);
        // The last lines it printed arrive after the exit.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }
}
