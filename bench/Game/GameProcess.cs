using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Moonbrook.Bench.Game;

/// <summary>
/// The real game executable, started with its own command line; every line it prints is kept
/// with the moment it arrived. It can be killed outright (SIGKILL) or asked to quit (SIGTERM).
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<GameLine> _lines = new();
    private readonly SemaphoreSlim _watchedLine = new(0);
    private string[] _watched = [];

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data, error: false);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data, error: true);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Moonbrook.dll");

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Seconds since the process was started.</summary>
    public double Elapsed => _clock.Elapsed.TotalSeconds;

    /// <summary>Starts the game; <paramref name="display"/> sets DISPLAY for a windowed run.</summary>
    public static GameProcess Start(IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is not null) start.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>A copy of the lines so far.</summary>
    public List<GameLine> Lines()
    {
        lock (_lines) return new List<GameLine>(_lines);
    }

    /// <summary>Waits for the next line holding one of <paramref name="fragments"/>; false when none came in time.</summary>
    public bool WaitForLine(string[] fragments, TimeSpan timeout)
    {
        lock (_lines)
        {
            _watched = fragments;
            while (_watchedLine.CurrentCount > 0) _watchedLine.Wait(0);
        }
        return _watchedLine.Wait(timeout);
    }

    /// <summary>SIGKILL: no handler runs, nothing is saved on the way out.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>SIGTERM, as a polite stop: the game quits the way closing the window does, then exits.</summary>
    public bool Terminate(TimeSpan wait)
    {
        if (!_process.HasExited) SendSignal(_process.Id, SigTerm);
        if (_process.WaitForExit(wait))
        {
            _process.WaitForExit();
            return true;
        }
        Kill();
        return false;
    }

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
        _watchedLine.Dispose();
    }

    private void Keep(string? text, bool error)
    {
        if (text is null) return;
        lock (_lines)
        {
            _lines.Add(new GameLine(_clock.Elapsed.TotalSeconds, error, text));
            foreach (var fragment in _watched)
                if (text.Contains(fragment, StringComparison.Ordinal)) _watchedLine.Release();
        }
    }

    // The bench runs under the dotnet host; the game runs under the same one.
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);
}

/// <summary>One printed line: when it arrived (seconds since the start), whether on the error stream, and its text.</summary>
internal readonly record struct GameLine(double Seconds, bool Error, string Text);
