using System.Diagnostics;

namespace Moonbrook.App;

/// <summary>
/// The start-up's milestones in seconds since the process started, one line each as it happens
/// ("Start-up: first frame 0.412 s"), so a benchmark reading the output can time them too. Just
/// before the first input it also gives the longest frame since the first one, a hitch's measure.
/// </summary>
internal sealed class StartupTimeline(bool enabled)
{
    public const string Prefix = "Start-up: ";
    public const string FirstFrame = "first frame";
    public const string LongestFrame = "longest frame after the first";
    public const string FirstInput = "first input taken";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private double _lastFrame = double.NaN;
    private double _longestFrame;
    private bool _inputTaken;

    public void Mark(string milestone) => Write(milestone, Seconds());

    public void FrameShown(int frame)
    {
        if (!enabled || _inputTaken) return;
        var now = Seconds();
        if (frame == 0) Write(FirstFrame, now);
        else _longestFrame = Math.Max(_longestFrame, now - _lastFrame);
        _lastFrame = now;
    }

    public void InputTaken()
    {
        if (_inputTaken) return;
        _inputTaken = true;
        Write(LongestFrame, _longestFrame);
        Mark(FirstInput);
    }

    private double Seconds() => (DateTime.Now - _processStart).TotalSeconds;

    private void Write(string milestone, double seconds)
    {
        if (!enabled) return;
        Console.Out.WriteLine($"{Prefix}{milestone} {seconds:0.000} s");
    }
}
