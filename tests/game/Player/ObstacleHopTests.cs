/*
 * Plans a hop over a box with ObstacleHop and checks its three points, then samples the two
 * straight legs, start to apex and apex to landing, to see that the hem clears the top.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Player;

public sealed class ObstacleHopTests
{
    private const float Hem = 0.45f;

    // A log and the low wall of the course, met with the hem close to or well short of the near face, from either side.
    [Theory]
    [InlineData(0.34f, 0.34f, 0.02f, -1)]
    [InlineData(0.34f, 0.34f, 0.3f, -1)]
    [InlineData(0.28f, 0.42f, 0.02f, -1)]
    [InlineData(0.28f, 0.42f, 0.3f, -1)]
    [InlineData(0.28f, 0.42f, 0.1f, 1)]
    public void The_hem_stays_above_the_top_for_as_long_as_it_is_over_the_obstacle(float depth, float height, float gap, int direction)
    {
        var obstacle = new Bounds(new Vector3(0f, height / 2f, 0f), new Vector3(depth, height, 2f));
        // Places the start so that the leading edge of the hem is exactly the gap away from the
        // near face. For depth 0.34, gap 0.02 and direction -1, x is 0.17 + 0.45 + 0.02 = 0.64.
        var from = new Vector3(-direction * (depth / 2f + Hem + gap), 0f, 0.3f);
        var hop = ObstacleHop.Plan(from, obstacle, Hem);

        Assert.Equal(obstacle.Max.Y + ObstacleHop.Rise, hop.Apex.Y, 3);
        Assert.Equal(0f, hop.Landing.Y);
        Assert.True(direction * hop.Landing.X - Hem > depth / 2f, $"landed at {hop.Landing.X:0.00}, the hem still over the obstacle");
        foreach (var (a, b) in new[] { (from, hop.Apex), (hop.Apex, hop.Landing) })
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(a, b, t);
                var over = MathF.Abs(p.X) < depth / 2f + Hem;
                Assert.True(!over || p.Y > obstacle.Max.Y, $"the hem is at {p.Y:0.00} over the top {obstacle.Max.Y:0.00} at x {p.X:0.00}");
            }
    }
}
