using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Duel;

public sealed class DuelRulesTests
{
    // Whole seconds mod 60, then hundredths mod 60, each rounded to two digits.
    [Theory]
    [InlineData(12.34f, "12", "34")]
    [InlineData(5.75f, "05", "15")]
    [InlineData(0.4f, "00", "40")]
    [InlineData(30f, "30", "00")]
    [InlineData(75.5f, "15", "50")]
    [InlineData(0.597f, "00", "60")]
    public void The_clock_fields(float countDown, string first, string second) =>
        Assert.Equal((first, second), DuelTexts.ClockFields(countDown));

    // Back and forth along a path: past either end the walk turns and takes the point on the other side.
    [Theory]
    [InlineData(0, 4, false, 1, false)]
    [InlineData(2, 4, false, 3, false)]
    [InlineData(3, 4, false, 2, true)]
    [InlineData(1, 4, true, 0, true)]
    [InlineData(0, 4, true, 1, false)]
    [InlineData(1, 2, false, 0, true)]
    public void The_next_point_of_a_walk(int current, int count, bool backward, int next, bool backwardAfter)
    {
        Assert.Equal(next, DuelMoveController.NextIndex(current, count, ref backward));
        Assert.Equal(backwardAfter, backward);
    }
}
