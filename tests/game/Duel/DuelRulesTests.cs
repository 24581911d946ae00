using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Duel;

public sealed class DuelRulesTests
{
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
