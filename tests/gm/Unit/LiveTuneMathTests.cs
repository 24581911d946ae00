/*
 * Pins two pieces of arithmetic: the mapping from frame rate to a quality setting, and the
 * standard deviation filter for frame rate samples.
 */
using TambleGM;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class LiveTuneMathTests
{
    [Theory]
    [InlineData(60f, 60f, 10)]
    [InlineData(45f, 60f, 8)]
    [InlineData(30f, 60f, 6)]
    [InlineData(20f, 60f, 4)]
    [InlineData(0f, 60f, 1)]
    [InlineData(200f, 60f, 10)]
    public void The_quality_setting_follows_the_frame_rate_share_of_the_target(float fps, float target, int expected)
    {
        // Results stay within 1 to 10: 0 fps gives 1 and 200 fps gives 10. Half the target gives
        // 6.
        Assert.Equal(expected, TamGmLiveTune.CalculateQualitySetting(fps, target));
    }

    [Fact]
    public void Outliers_beyond_one_deviation_are_dropped()
    {
        float[] samples = [60, 60, 60, 10];
        // The mean is 47.5 and the squared distances sum to 1875; divided by all 4 samples that is
        // 468.75, whose root is 21.65. The 10 lies 37.5 away and is dropped, the 60s only 12.5.
        Assert.Equal(21.65, TamGmFpsSampler.StandardDeviation(samples, x => x), 2);
        Assert.Equal(new float[] { 60, 60, 60 }, TamGmFpsSampler.SkipOutliers(samples, 1, x => x).ToArray());
        // Equal samples have deviation 0 and distance 0, so a sample exactly on the limit must be
        // kept.
        Assert.Equal(new float[] { 5, 5 }, TamGmFpsSampler.SkipOutliers(new float[] { 5, 5 }, 1, x => x).ToArray());
        Assert.Equal(0, TamGmFpsSampler.StandardDeviation(Array.Empty<float>(), x => x));
    }
}
