
namespace Moonbrook.Game.Rules.Tests.League;

public sealed class CompetitorRowMotionTests
{
    [Theory]
    // distance, duration, frame seconds -> final height (start 0, window -100..100), wraps
    [InlineData(30f, 0.5f, 0.07f, -30f, 0)] // frames that do not divide the duration: the last step is cut
    [InlineData(100f, 1f, 0.25f, 100f, 1)] // landing on the lower bound counts as leaving
    [InlineData(150f, 1f, 1f / 60f, 50f, 1)]
    [InlineData(450f, 1f, 1f / 60f, -50f, 2)]
    [InlineData(450f, 1f, 5f, -50f, 2)] // one long frame still wraps as often as the distance needs
    public void A_row_travels_exactly_its_distance_wrapping_at_the_bottom(float distance, float duration, float frame, float endY, int wraps)
    {
        var motion = new CompetitorRowMotion();
        motion.StartMoving(distance, duration, -100f, 100f);
        var y = 0f;
        var seen = 0;
        var frames = 0;
        while (motion.IsMoving && frames++ < 10_000) seen += motion.Step(frame, ref y);

        Assert.Equal(endY, y, 3);
        Assert.Equal(wraps, seen);
        Assert.Equal(0, motion.Step(frame, ref y));
        Assert.Equal(endY, y, 3);
    }
}
