using System.Diagnostics;
using System.Globalization;
using Moonbrook.App;

namespace Moonbrook.Bench.Start;

/// <summary>
/// Runs one program as a whole process and times, from just before it starts, when it prints its
/// first frame and when it takes its first press, while a driver keeps clicking into its window
/// (press 30 ms, pause 20 ms) from the moment the window exists; so a first input is found at most
/// 50 ms after the program would first have taken one.
/// </summary>
internal static class StartTimes
{
    // The lines the game prints, read from where it prints them.
    public const string Prefix = StartupTimeline.Prefix;
    public const string FirstFrame = StartupTimeline.FirstFrame;
    public const string FirstInput = StartupTimeline.FirstInput;
    public const string LongestFrame = StartupTimeline.LongestFrame;
    public const int TimeoutSeconds = 30;

    private const int Clicks = 600;

    public sealed record Times(double FirstFrame, double FirstInput, IReadOnlyDictionary<string, double> OwnMarks);

    /// <summary>Starts <paramref name="command"/>, clicks into the window titled <paramref name="title"/> and returns the two times in seconds.</summary>
    public static Times Measure(IReadOnlyList<string> command, string title)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);

        var arrivals = new Dictionary<string, double>();
        var own = new Dictionary<string, double>();
        var inputTaken = new ManualResetEventSlim();
        var clock = new Stopwatch();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text || !text.StartsWith(Prefix, StringComparison.Ordinal)) return;
            var elapsed = clock.Elapsed.TotalSeconds;
            var milestone = text[Prefix.Length..text.LastIndexOf(' ', text.Length - 3)];
            var seconds = double.Parse(text[(milestone.Length + Prefix.Length + 1)..^2], CultureInfo.InvariantCulture);
            lock (arrivals)
            {
                arrivals.TryAdd(milestone, elapsed);
                own.TryAdd(milestone, seconds);
            }
            if (milestone == FirstInput) inputTaken.Set();
        };
        process.ErrorDataReceived += (_, _) => { };

        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var window = FindWindow(title, clock);
        using var driver = window is null ? null : Process.Start(ClickDriver(window))!;
        var taken = window is not null && inputTaken.Wait(TimeSpan.FromSeconds(TimeoutSeconds));
        if (driver is not null) Stop(driver);
        Stop(process);
        if (!taken) throw new TimeoutException($"{string.Join(' ', command)} took no input within {TimeoutSeconds} s");
        lock (arrivals) return new Times(arrivals[FirstFrame], arrivals[FirstInput], own);
    }

    // xdotool's own waiting looks only twice a second; asking every 10 ms finds the window when it appears.
    private static string? FindWindow(string title, Stopwatch clock)
    {
        while (clock.Elapsed.TotalSeconds < TimeoutSeconds)
        {
            var search = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in (string[])["search", "--onlyvisible", "--name", "^" + title + "$"]) search.ArgumentList.Add(arg);
            using var found = Process.Start(search)!;
            var id = found.StandardOutput.ReadLine();
            found.WaitForExit();
            if (!string.IsNullOrWhiteSpace(id)) return id.Trim();
            Thread.Sleep(10);
        }
        return null;
    }

    // One xdotool run that clicks on and on at the field below the window's centre. The pointer is
    // put there again before each press: a window found as it appears may still be moved into place.
    private static ProcessStartInfo ClickDriver(string window)
    {
        var driver = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        for (var i = 0; i < Clicks; i++)
        {
            foreach (var arg in (string[])["mousemove", "--window", window, "270", "700", "mousedown", "1", "sleep", "0.03", "mouseup", "1", "sleep", "0.02"])
                driver.ArgumentList.Add(arg);
        }
        return driver;
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}
