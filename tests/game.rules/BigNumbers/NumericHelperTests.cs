/*
 * Checks the clamp and percent helpers, whose edges may be given in either order. Turning a value
 * into a percentage limits the result to 0 to 100, while turning a percentage back into a value
 * does not.
 */
using System.Numerics;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class NumericHelperTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(11f, 10f, 0f, 10f)] // edges in either order
    [InlineData(-1f, 10f, 0f, 0f)]
    [InlineData(3f, 10f, 0f, 3f)]
    public void Clamp_takes_the_edges_in_either_order(float value, float edge1, float edge2, float expected)
    {
        Assert.Equal(expected, value.Clamp(edge1, edge2));
    }

    /// <summary>
    /// For 3 between 2 and 6 the result is (3 - 2) / (6 - 2), or 25 percent. With swapped edges 10
    /// and 0, 5 gives -5 / -10, still 50.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 50f)]
    [InlineData(15f, 0f, 10f, 100f)]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(5f, 10f, 0f, 50f)]
    [InlineData(3f, 2f, 6f, 25f)]
    public void GetPercent_is_clamped_to_0_to_100(float input, float min, float max, float expected)
    {
        Assert.Equal(expected, PercentHelper.GetPercent(input, min, max));
        Assert.Equal(expected / 100f, PercentHelper.GetPercentNormalized(input, min, max));
    }

    /// <summary>
    /// The value is min plus the share of the span: 2 + 0.25 * 4 = 3. At -50 percent it is 2 - 2 =
    /// 0, which lies below min.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 10f, 5f)]
    [InlineData(150f, 0f, 10f, 15f)] // not clamped
    [InlineData(25f, 2f, 6f, 3f)]
    [InlineData(-50f, 2f, 6f, 0f)]
    public void GetValueFromPercent_is_not_clamped(float percentage, float min, float max, float expected)
    {
        Assert.Equal(expected, PercentHelper.GetValueFromPercent(percentage, min, max));
    }

    [Fact]
    public void GetVectorFromPercent_works_per_axis()
    {
        var result = PercentHelper.GetVectorFromPercent(25f, new Vector3(0f, 4f, -8f), new Vector3(4f, 0f, 8f));
        // A quarter of the way on each axis: 0 to 4 gives 1, 4 down to 0 gives 3, and -8 to 8
        // gives -4.
        Assert.Equal(new Vector3(1f, 3f, -4f), result);
    }
}
