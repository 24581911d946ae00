using System.Diagnostics;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Holds the frame cap itself rather than leaving the wait to raylib, so that the window's events
/// are polled about every millisecond while a frame waits: a click that goes down and up inside
/// the wait is seen as a press and a release instead of vanishing between two polls.
/// </summary>
internal sealed class FramePacer
{
    // Sleeping overshoots by up to a millisecond or so; the last stretch spins instead.
    private const double SpinMilliseconds = 1.5;

    private readonly Stopwatch _clock;
    private readonly Action _poll;

    /// <param name="clock">The frame loop's clock.</param>
    /// <param name="poll">Polls the window's events and reads them; called between short sleeps.</param>
    public FramePacer(Stopwatch clock, Action poll)
    {
        _clock = clock;
        _poll = poll;
    }

    /// <summary>Waits until a frame that began at <paramref name="frameStartMs"/> has lasted one frame at <paramref name="framesPerSecond"/>; no wait when it is 0 or less.</summary>
    public void WaitForNextFrame(double frameStartMs, int framesPerSecond)
    {
        if (framesPerSecond <= 0) return;
        var deadline = frameStartMs + 1000.0 / framesPerSecond;
        while (true)
        {
            var left = deadline - _clock.Elapsed.TotalMilliseconds;
            if (left <= 0) return;
            if (left > SpinMilliseconds) Thread.Sleep(1);
            else Thread.SpinWait(64);
            _poll();
        }
    }
}
