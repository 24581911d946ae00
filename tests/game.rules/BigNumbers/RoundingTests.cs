/*
 * Checks rounding, flooring and random spreading of big numbers. Round and FloorToInt change the
 * prefix of the object they are called on and return that same object, whereas Random leaves its
 * source alone and returns a new one. FixedRandom supplies chosen draws so that the ends of the
 * random range can be tested exactly.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class RoundingTests
{
    /// <summary>
    /// The decimals kept are limited by the size of the power as well as by the digits argument:
    /// 1.99 at power -1 keeps one decimal although five are asked for, and so becomes 2.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, 3, 2, 1.23f)]
    [InlineData(1.25f, 1, 1, 1.2f)] // tie to even
    [InlineData(1.35f, 1, 1, 1.4f)] // tie to even
    [InlineData(2.5f, 0, 3, 2f)] // power 0 keeps no decimals
    [InlineData(3.5f, 0, 3, 4f)]
    [InlineData(1.99f, -1, 5, 2f)] // one decimal for power −1
    [InlineData(-1.26f, 2, 1, -1.3f)]
    public void Round_rounds_the_prefix_in_place(float prefix, int power, int digits, float expectedPrefix)
    {
        var value = new ScientificFloat(prefix, power);
        Assert.Same(value, value.Round(digits));
        BigNumberAssert.Value(expectedPrefix, power, value);
    }

    /// <summary>
    /// The same limit on decimals applies as for Round. Flooring goes towards minus infinity, so
    /// -1.25 becomes -1.3 and not -1.2.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 2, 1, 1.9f)]
    [InlineData(9.99f, 0, 3, 9f)]
    [InlineData(-1.25f, 1, 1, -1.3f)]
    [InlineData(5.55f, -2, 1, 5.5f)]
    public void FloorToInt_floors_the_prefix_in_place(float prefix, int power, int digits, float expectedPrefix)
    {
        var value = new ScientificFloat(prefix, power);
        Assert.Same(value, value.FloorToInt(digits));
        BigNumberAssert.Value(expectedPrefix, power, value);
    }

    [Fact]
    public void Rounding_changes_the_value_through_its_property()
    {
        var value = new ScientificFloat(1.26f, 1);
        var raised = 0;
        value.PropertyChanged += () => raised++;

        value.Round(1);
        // The prefix is already 1.3, so the second call changes nothing and must not raise the
        // event again.
        value.Round(1);

        Assert.Equal(1, raised);
    }

    [Fact]
    public void Rounding_at_more_places_than_a_float_can_scale_keeps_the_prefix()
    {
        var value = new ScientificFloat(9.5f, 60);
        // Ten to the 50th is beyond the float range, about 3.4E+38, so scaling by it would turn
        // the prefix into infinity or NaN.
        value.Round(50);
        Assert.Equal(9.5f, value.Prefix);
    }

    /// <summary>
    /// With a spread of one half each way, 100 ranges from 50 to 150. Draw 0 gives the low end, and
    /// int.MaxValue - 1, the highest value Random.Next returns, gives the high end.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 1)]
    [InlineData(int.MaxValue - 1, 1.5f, 2)]
    public void Random_draws_from_both_ends_of_the_range(int draw, float expectedPrefix, int expectedPower)
    {
        var result = new ScientificFloat(1f, 2).Random(0.5f, 0.5f, new FixedRandom(draw));
        BigNumberAssert.Value(expectedPrefix, expectedPower, result);
    }

    [Fact]
    public void Random_stays_within_the_range_and_returns_a_fresh_object()
    {
        var value = new ScientificFloat(2f, 6);
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var drawn = value.Random(0.25f, 0.1f, random);
            Assert.NotSame(value, drawn);
            // The first fraction reaches down and the second up: 2E+6 less a quarter is 1.5E+6,
            // and plus a tenth is 2.2E+6. The factors leave room for single-precision error.
            Assert.InRange(drawn.ToDouble(), 1.5e6 * 0.999999, 2.2e6 * 1.000001);
        }
    }

    private sealed class FixedRandom(int draw) : Random
    {
        public override int Next() => draw;
    }
}
