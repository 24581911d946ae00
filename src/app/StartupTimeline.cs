using System.Diagnostics;

namespace Moonbrook.App;

/// <summary>
/// The start-up's milestones in seconds since the process started, one line each as it happens
/// ("Start-up: first frame 0.412 s"), so a benchmark reading the output can time them too.
/// </summary>
internal sealed class StartupTimeline(bool enabled)
{
    public const string Prefix = "Start-up: ";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;

    public void Mark(string milestone)
    {
        if (!enabled) return;
        var seconds = (DateTime.Now - _processStart).TotalSeconds;
        Console.Out.WriteLine($"{Prefix}{milestone} {seconds:0.000} s");
    }
}
