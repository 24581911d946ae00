/*
 * Runs the warm-up against a live local tracker and then counts stored rows, so a warm-up that
 * left data behind fails.
 */
namespace Moonbrook.App.Tests;

public class TrackerWarmUpTests
{
    [Fact]
    public async Task Warming_the_tracker_up_registers_no_player_and_stores_no_report()
    {
        using var folder = new TempFolder();
        using var tracker = new LocalTracker(folder);

        await TrackerWarmUp.RunAsync(tracker.BaseUrl);

        Assert.All(["players", "initializations", "sessions"], table => Assert.Equal(0, tracker.Count(table)));
    }
}
