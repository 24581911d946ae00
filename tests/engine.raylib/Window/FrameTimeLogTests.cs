using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Raylib.Window;

namespace Moonbrook.Engine.Raylib.Tests.Window;

public class FrameTimeLogTests
{
    [Fact]
    public void The_summary_gives_the_percentiles_of_play_and_its_longest_frames()
    {
        Application.MarkPlayable();
        var log = new FrameTimeLog();
        var now = 0.0;
        // A thousand frames: ten hitches of 40 ms, one of 90 ms at frame 500, the rest a little over 16 ms.
        for (var frame = 0; frame <= 1000; frame++)
        {
            log.BeginFrame(frame, now);
            now += frame == 500 ? 90.04 : frame % 100 == 50 ? 40.04 : 16.04;
        }

        var summary = log.Summary();

        Assert.Contains("over 1000 frames of play", summary);
        Assert.Contains("p50 16.1 ms, p95 16.1 ms, p99 40.1 ms, p99.9 40.1 ms", summary);
        Assert.Contains("33-50 ms 10, 50-100 ms 1, > 100 ms 0", summary);
        Assert.Contains("longest: 90.0 ms (frame 500) 40.0 ms", summary);
    }
}
